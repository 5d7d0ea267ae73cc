using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The endless bar on the HUD (<see cref="UIManager.endlessBar"/>): how close the player is to the next cage,
/// through the marks of the set of the current boss cycle; the last set serves every later cycle.
/// </summary>
public class EndlessBar : Component
{
    /// <summary>The fill.</summary>
    public UIImage? bar;

    /// <summary>The fill in whole percent.</summary>
    public UIText? percentageText;

    /// <summary>One set of marks per boss cycle, in boss order.</summary>
    public EndlessHostageSet[] sets = [];

    /// <summary>The boss count whose set is shown; −1 until the first frame of a run.</summary>
    public int activeSet = -1;

    /// <summary>The percentage last written.</summary>
    public int prevPercentage;

    /// <summary>The fill now shown, 0 to 1; the director lays a chest once it passes a fifth.</summary>
    public float fill => bar?.FillAmount ?? 0f;

    /// <summary>Shows or hides the bar's object.</summary>
    public void SetActive(bool active) => Owner.SetActive(active);

    protected override void OnCreated() => EventManager.onPrepareToRun.AddListener(OnPrepare);

    protected override void OnDestroyed() => EventManager.onPrepareToRun.RemoveListener(OnPrepare);

    /// <summary>Empties the bar for a new run; the start screen also calls it when it is shown.</summary>
    public void OnPrepare()
    {
        if (bar != null)
        {
            bar.FillAmount = 0f;
        }
        activeSet = -1;
        prevPercentage = 0;
        if (percentageText != null)
        {
            percentageText.Text = NumberTexts.Of(0);
        }
    }

    protected override void OnFrame()
    {
        if (!VX2Game.isPlaying)
        {
            return;
        }
        var director = VX2Game.enemyManager;
        var d = director.endlessBossesDefeated;
        var k = Math.Min(d, sets.Length - 1);
        var value = 1f;
        if (!VX2Game.Player.isFightingBoss && k >= 0 && director.hostages.Length > 0)
        {
            var distance = System.Numerics.Vector3.Distance(VX2Game.Player.cachedTransform.Position, director.hostages[0].Transform.Position);
            value = sets[k].GetBarSize(director.hostagesPicked, distance, director.endlessDistanceToHostageMax);
        }
        if (bar != null)
        {
            bar.FillAmount = value;
        }
        var percentage = (int)(value * 100f);
        if (percentage != prevPercentage)
        {
            prevPercentage = percentage;
            if (percentageText != null)
            {
                percentageText.Text = NumberTexts.Of(percentage);
            }
        }
        if (d != activeSet)
        {
            for (var i = 0; i < sets.Length; i++)
            {
                sets[i].Owner.SetActive(i == k);
            }
            activeSet = d;
        }
    }
}
