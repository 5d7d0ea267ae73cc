using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The splash scene's animation: the logo comes up, the sting plays and three lines type out one after the
/// other; then the main scene loads. The whole takes a second plus the typing of the lines.
/// </summary>
public class SplashAnim : Component
{
    /// <summary>The scene the splash hands over to.</summary>
    public const string NextScene = "MainScene";

    /// <summary>The first typewriter line. Set with the scene.</summary>
    public AppearingText? text;

    /// <summary>The second typewriter line. Set with the scene.</summary>
    public AppearingText? text2;

    /// <summary>The third typewriter line. Set with the scene.</summary>
    public AppearingText? loadingText;

    /// <summary>Takes each line's laid-out text as its message, as written, and starts the animation.</summary>
    protected override void OnCreated()
    {
        loadingText?.PrepareText(false);
        text?.PrepareText(false);
        text2?.PrepareText(false);
        StartRoutine(SetAnime());
    }

    /// <summary>The splash sequence, on game time at a time scale of 1.</summary>
    public IEnumerator SetAnime()
    {
        yield return Waits.Of(0f);
        Transform.Find("Logo")?.Owner.SetActive(true);
        Transform.Find("Text")?.Owner.SetActive(true);
        yield return Waits.Of(0.25f);
        GetComponent<SoundSource>()?.Play();
        yield return Waits.Of(0.75f);
        foreach (var line in new[] { text, text2, loadingText })
        {
            if (line == null)
            {
                continue;
            }
            line.Show();
            while (line.isShowing)
            {
                yield return null;
            }
        }
        World.LoadScene(NextScene);
    }
}

/// <summary>A marker of the splash scene's content; it does nothing.</summary>
public class Splash : Component
{
}

/// <summary>A marker of the splash scene's content; it does nothing.</summary>
public class IntroLoader : Component
{
}
