/*
 * Builds a main scene in which most managers are thin subclasses that note their start-up call in
 * a shared list and then do the real work. Build creates the objects and hands the same list to
 * each recorder, while ListenToStartUpEvents adds the bus events to it, so calls and events end up
 * in one sequence. It has to be called before the game starts, or early events are missed. Some
 * entries also hold a piece of game state at that moment, which shows whether an earlier step had
 * finished.
 */
using Veltrix2.Engine;

namespace Veltrix2.Tests.Core;

/// <summary>
/// A main scene whose managers write every start-up call they get into one log, so a test can read the
/// order in which the main game object drives them.
/// </summary>
internal sealed class RecordingMainScene
{
    public List<string> Log { get; } = [];

    /// <summary>Every bus event of start-up is logged too.</summary>
    public void ListenToStartUpEvents(IPreferences prefs)
    {
        // The key is looked up when the event fires, not when the listener is added, so the entry
        // tells whether a save was already stored at that point.
        EventManager.onGameWillLoad.AddListener(() => Log.Add($"onGameWillLoad (save stored: {prefs.HasKey(VX2Game.SAVE_NAME)})"));
        EventManager.onSaveDidLoad.AddListener(() => Log.Add("onSaveDidLoad"));
        EventManager.onGameDidLoad.AddListener(() => Log.Add("onGameDidLoad"));
        EventManager.onCoinAmountDidChange.AddListener(coins => Log.Add($"onCoinAmountDidChange({coins})"));
    }

    public void Build(World world)
    {
        // Another reference to the same list, so entries from the recorders and from the event
        // listeners keep their true order.
        var log = Log;
        new SceneObject(world, "Light").Add(new DirectionalLight());
        var camera = new SceneObject(world, "Main Camera");
        camera.Add(new SceneCamera());
        camera.Add(new RecordingCamera(log));
        var groundObject = new SceneObject(world, "Ground");
        // Kept in a variable because the environment manager below needs this very ground. The
        // ground, the light, the level manager and the gift animation are plain components and
        // leave no entries.
        var ground = groundObject.Add(new ProceduralGround { themes = Content.Themes.Build(), tilePrefab = Content.GroundBuilder.TileTemplate });
        var root = new SceneObject(world, "ROOT");
        new SceneObject(world, "Player").Add(new RecordingPlayer(log));
        var shot = new SceneObject(world, "Screenshot Camera");
        shot.Add(new SceneCamera());
        shot.Add(new RecordingScreenshotTaker(log));
        // The recorder is passed in so that the full interface is built around it, with the
        // screens the real UIManager start-up expects.
        Content.MainSceneBuilder.BuildUi(world, new RecordingUi(log));
        new SceneObject(world, "Local").Add(new RecordingLocal(log));
        new SceneObject(world, "EnemyManager").Add(new RecordingEnemies(log));
        new SceneObject(world, "RocketManager").Add(new RecordingRockets(log));
        new SceneObject(world, "MediationAdController").Add(new RecordingMediation(log));
        new SceneObject(world, "AdHTTPService").Add(new RecordingStageClient(log));

        // The object is made now so that the managers below can be its children, but its VX2Game
        // component is added last.
        var game = new SceneObject(world, "VX2Game");
        new SceneObject(world, "LevelManager", game.Transform).Add(new LevelManager());
        Content.WorldEffects.Build(new SceneObject(world, "ParticleManager", game.Transform).Add(new RecordingParticles(log)));
        // Gets the real character roster, since the base start-up and the entries about skins and
        // the worn character work on it.
        new SceneObject(world, "Database", game.Transform).Add(new RecordingDatabase(log) { _charachters = Content.CharacterRoster.Build() });
        new SceneObject(world, "SoundManager", game.Transform).Add(new RecordingSound(log));
        new SceneObject(world, "EnvironmentManager", game.Transform).Add(new RecordingEnvironment(log) { proceduralGround = ground });
        // The initialiser is evaluated before Add is called, so the managers created inside it are
        // in the world, like those above, by the time the component joins its object.
        game.Add(new VX2Game
        {
            root = root.Transform,
            _giftAnimation = new SceneObject(world, "GiftAnimation").Add(new GiftAnimation()),
            _prizeMachine = new SceneObject(world, "PrizeMachine").Add(new RecordingPrizeMachine(log)),
            _achievementManager = new SceneObject(world, "AchievementsManager").Add(new RecordingAchievements(log)),
            _worldMap = new SceneObject(world, "WorldMap").Add(new RecordingWorldMap(log)),
        });
    }

    /// <summary>
    /// The pattern of the recorders: log first, then call the base. Calls made from within the base
    /// method therefore come after their caller in the log, and a recorder that left out the base
    /// call would leave its manager unprepared.
    /// </summary>
    private sealed class RecordingLocal(List<string> log) : Local
    {
        public override void Init()
        {
            // The coin count comes from the save, so the entry shows whether the stored record was
            // in place before localisation started.
            log.Add($"Local.Init (coins {VX2Game.SaveData.coins})");
            base.Init();
        }
    }

    private sealed class RecordingAchievements(List<string> log) : AchievementsManager
    {
        public override void Init()
        {
            log.Add("AchievementsManager.Init");
            base.Init();
        }
    }

    private sealed class RecordingDatabase(List<string> log) : Database
    {
        public override void Init()
        {
            log.Add("Database.Init");
            base.Init();
        }

        /// <summary>
        /// A second step of the database, logged apart from Init so its place among the other
        /// managers' calls can be read. The base's list is returned as it is, so recording does not
        /// change the characters.
        /// </summary>
        public override List<Character.Data> LoadCharacters(List<Character.Data> data)
        {
            log.Add("Database.LoadCharacters");
            return base.LoadCharacters(data);
        }
    }

    private sealed class RecordingPlayer(List<string> log) : Player
    {
        public override void Init()
        {
            log.Add("Player.Init");
            base.Init();
        }
    }

    private sealed class RecordingSound(List<string> log) : SoundManager
    {
        public override void Init()
        {
            log.Add("SoundManager.Init");
            base.Init();
        }
    }

    private sealed class RecordingUi(List<string> log) : UIManager
    {
        public override void Init()
        {
            log.Add("UIManager.Init");
            base.Init();
        }
    }

    private sealed class RecordingParticles(List<string> log) : ParticleManager
    {
        public override void Init()
        {
            log.Add("ParticleManager.Init");
            base.Init();
        }
    }

    private sealed class RecordingCamera(List<string> log) : CameraMovement
    {
        public override void Init()
        {
            log.Add("CameraMovement.Init");
            base.Init();
        }
    }

    private sealed class RecordingRockets(List<string> log) : RocketManager
    {
        public override void Init()
        {
            log.Add("RocketManager.Init");
            base.Init();
        }
    }

    private sealed class RecordingEnvironment(List<string> log) : EnvironmentManager
    {
        public override void Init()
        {
            log.Add("EnvironmentManager.Init");
            base.Init();
        }
    }

    /// <summary>
    /// The entry looks at the whole catalogue before the base runs: one character without a skin
    /// turns it to False, while an empty catalogue gives True.
    /// </summary>
    private sealed class RecordingPrizeMachine(List<string> log) : PrizeMachine
    {
        public override void Init()
        {
            // The machine copies the characters' skins, so the catalogue must have made them.
            log.Add($"PrizeMachine.Init (skins made: {VX2Game.DB.charachters.TrueForAll(c => c.skin != null)})");
            base.Init();
        }
    }

    private sealed class RecordingEnemies(List<string> log) : EnemyManager
    {
        public override void Init()
        {
            log.Add("EnemyManager.Init");
            base.Init();
        }
    }

    private sealed class RecordingWorldMap(List<string> log) : WorldMap
    {
        public override void Init()
        {
            // Shows that the player was dressed before the map started. With no character yet the
            // name is null and the entry ends after "wears ", without an exception.
            log.Add($"WorldMap.Init (player wears {VX2Game.Player.character?.name})");
            base.Init();
        }
    }

    private sealed class RecordingScreenshotTaker(List<string> log) : ScreenshotTaker
    {
        public override void Init()
        {
            log.Add("ScreenshotTaker.Init");
            base.Init();
        }
    }

    private sealed class RecordingStageClient(List<string> log) : AdHTTPService
    {
        public override void Init()
        {
            // Logs the address as it stands before the base start-up runs, so a value set only
            // there would not show.
            log.Add("AdHTTPService.Init " + url);
            base.Init();
        }
    }

    private sealed class RecordingMediation(List<string> log) : MediationAdController
    {
        public override void Init()
        {
            log.Add("MediationAdController.Init");
            base.Init();
        }
    }
}
