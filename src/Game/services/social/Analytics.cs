using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The listener of the game's analytics events. It hears every screen and progress event of the bus from the
/// moment it starts and keeps, sends and shows nothing: there is no analytics service to hand them to. The
/// handlers stay for the life of the process.
/// </summary>
public class Analytics : Component
{
    protected override void OnStarted()
    {
        EventManager.onNewBestScored.AddListener(OnNewBestScored);
        EventManager.onNewWorldUnlocked.AddListener(OnNewWorldUnlocked);
        EventManager.onWorldCompletePercentage.AddListener(OnWorldCompletePercentage);
        EventManager.worldSurvivalTimeDurationEvent.AddListener(OnWorldSurvivalTime);
        EventManager.overallSurvivalTimeDurationEvent.AddListener(OnOverallSurvivalTime);
        EventManager.initialScreen.AddListener(OnScreenEvent);
        EventManager.introScreen.AddListener(OnScreenEvent);
        EventManager.tutorialScreen.AddListener(OnScreenEvent);
        EventManager.mainScreen.AddListener(OnScreenEvent);
        EventManager.characterSelectionScreen.AddListener(OnCharacterSelection);
        EventManager.gamePlayScreen.AddListener(OnScreenEvent);
        EventManager.pauseScreen.AddListener(OnScreenEvent);
        EventManager.continueScreen.AddListener(OnScreenEvent);
        EventManager.gameOverScreen.AddListener(OnScreenEvent);
        EventManager.settingsScreen.AddListener(OnScreenEvent);
        EventManager.upgradeScreen.AddListener(OnScreenEvent);
        EventManager.levelCompleteScreen.AddListener(OnScreenEvent);
        EventManager.PromotionScreen.AddListener(OnPromotion);
        EventManager.screenEvents.AddListener(OnScreenEvent);
    }

    private void OnNewBestScored(int score)
    {
    }

    private void OnNewWorldUnlocked(string world)
    {
    }

    private void OnWorldCompletePercentage(string world, int percent)
    {
    }

    private void OnWorldSurvivalTime(string world, float seconds)
    {
    }

    private void OnOverallSurvivalTime(float seconds)
    {
    }

    private void OnScreenEvent<T>(T screenEvent)
        where T : struct, Enum
    {
    }

    private void OnCharacterSelection(EventManager.CharacterSelectionScreen screenEvent, string character)
    {
    }

    private void OnPromotion(EventManager.PromoDialog dialog, string offer)
    {
    }
}
