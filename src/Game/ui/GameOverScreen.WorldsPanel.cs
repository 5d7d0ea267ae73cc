using System.Globalization;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class GameOverScreen
{
    /// <summary>
    /// The older panel of the five story worlds: each icon shows a lock until the world is reached, a bar of the
    /// world's best progress and its percentage; a click on a reached world other than the one set loads a run
    /// there. The screen's content does not carry one.
    /// </summary>
    public sealed class WorldsPanel
    {
        /// <summary>The worlds the panel shows.</summary>
        public const int WorldCount = 5;

        /// <summary>One world's icon.</summary>
        public sealed class WorldIcon
        {
            /// <summary>The icon's click.</summary>
            public UIButton? button;

            /// <summary>Shown while the world is not reached.</summary>
            public SceneObject? lockObject;

            /// <summary>The filled bar of the world's best progress.</summary>
            public UIImage? progressBar;

            /// <summary>The progress in whole percent followed by " %".</summary>
            public UIText? percentageText;
        }

        /// <summary>The icons, world 0 first; <see cref="WorldCount"/> of them.</summary>
        public readonly WorldIcon[] worlds;

        /// <summary>Wraps <paramref name="icons"/> (one per world) and wires each click to its world.</summary>
        /// <exception cref="ArgumentException">Not exactly <see cref="WorldCount"/> icons.</exception>
        public WorldsPanel(WorldIcon[] icons)
        {
            if (icons.Length != WorldCount)
            {
                throw new ArgumentException($"The worlds panel shows {WorldCount} worlds, not {icons.Length}.", nameof(icons));
            }
            worlds = icons;
            for (var i = 0; i < worlds.Length; i++)
            {
                var world = i;
                worlds[i].button?.Clicked.Add(() => OnWorldPressed(world));
            }
        }

        /// <summary>A world is reached once the story got there, and every world once the story is completed.</summary>
        public static bool IsReached(int world, int currentTheme, bool completed) => completed || world <= currentTheme;

        /// <summary>The label of a progress of <paramref name="record"/> (0 to 1): whole percent and " %".</summary>
        public static string PercentLabel(float record) =>
            ((int)MathF.Round(GameMath.Clamp01(record) * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

        /// <summary>Lays the icons from the save record: locks, bars and labels.</summary>
        public void SetUp()
        {
            var save = VX2Game.SaveData;
            for (var i = 0; i < worlds.Length; i++)
            {
                var record = i < save.worldRecords.Count ? save.worldRecords[i] : 0f;
                var icon = worlds[i];
                icon.lockObject?.SetActive(!IsReached(i, save.currentTheme, save.completed));
                icon.progressBar?.FillAmount = GameMath.Clamp01(record);
                icon.percentageText?.Text = PercentLabel(record);
            }
        }

        /// <summary>A click on world <paramref name="world"/> of a completed story: another world than the one set becomes the world set and a run loads there.</summary>
        public void OnWorldPressed(int world)
        {
            if (!VX2Game.SaveData.completed || world == ProceduralGround.startTheme)
            {
                return;
            }
            ProceduralGround.startTheme = world;
            VX2Game.StartLoadingRun(false);
        }
    }
}
