using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Input;

public class FullScreenChordTests
{
    /// <summary>The desktop's keyboard path: the scripted keys go through the same chord filter as raylib's.</summary>
    private sealed class ChordedInput(ScriptedInput keys) : IInputBackend
    {
        private readonly FullScreenChord _chord = new();

        public void Poll(RawInput into)
        {
            keys.Poll(into);
            _chord.Hide(into.KeysDown);
        }
    }

    // Frames of held keys, "alt" and "ret" joined by '+'; the frames in which the game sees Return pressed.
    [Theory]
    [InlineData("ret,,ret", "0,2")]
    [InlineData("alt,alt+ret,alt+ret,alt,", "")]
    [InlineData("alt,alt+ret,ret,ret,,ret", "5")]
    [InlineData("alt+ret,,alt+ret", "")]
    [InlineData("ret,alt+ret,alt,ret", "0,3")]
    [InlineData("altgr+ret,ret,,ret", "3")]
    public void AltEnterTogglesTheWindowAndNeverReachesTheGameAsReturn(string frames, string expected)
    {
        using var host = new HeadlessHost(1f / 60f, 400, 800);
        host.World.Input.Backend = new ChordedInput(host.Input);
        var seen = new List<int>();
        var steps = frames.Split(',');
        for (var f = 0; f < steps.Length; f++)
        {
            var keys = steps[f].Split('+', StringSplitOptions.RemoveEmptyEntries);
            host.Hold(Key.LeftAlt, keys.Contains("alt"));
            host.Hold(Key.RightAlt, keys.Contains("altgr"));
            host.Hold(Key.Return, keys.Contains("ret"));
            host.Step();
            if (host.World.Input.SubmitPressed)
            {
                seen.Add(f);
            }
        }

        Assert.Equal(expected, string.Join(",", seen));
    }
}
