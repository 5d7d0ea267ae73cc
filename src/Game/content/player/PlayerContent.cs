using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// The player object of the main scene and the scene values of riding and of the game camera. The values
/// fit the world's distances: at <see cref="Speed"/> the board covers a story level (1200 to 1900 units) in
/// half a minute or so, a world shift every 2000 units comes about every 40 s, and loot thrown 150 ahead
/// lands about 3 s in front of the board, just beyond the top of the view.
/// </summary>
public static class PlayerContent
{
    /// <summary>The physics layer of the player and everything it carries.</summary>
    public const int PlayerLayer = 8;

    /// <summary>The layers the player's contact probe tests: obstacles (13), the other hazards (24), the enemies, for the chasing wheels, and the cages.</summary>
    public const int HitMask = (1 << 13) | (1 << 24) | (1 << EnemyContent.EnemyLayer) | (1 << HostageContent.CageLayer);

    /// <summary>Forward speed of the board in units per second.</summary>
    public const float Speed = 50f;

    /// <summary>
    /// The camera rides 36 above the ground and 25 behind the board, where the duel's camera stands too, pitched
    /// <see cref="CameraPitch"/> down through a view of <see cref="FieldOfView"/>: the rider on its board stands
    /// some 40 pixels tall in the default window, a little below the middle; 20 units either side of the board
    /// are in sight, so what passes beside it stays on screen until it is behind, and the track ahead well beyond
    /// the gun's reach, so the player sees what it shoots at. Every build rides with it: the developer tuning
    /// panel, whose far preset would replace it, joins a developer build only when asked for (--tune).
    /// </summary>
    public static readonly Vector3 CamOffset = new(0f, -36f, 25f);

    /// <summary>The game camera's pitch in degrees.</summary>
    public const float CameraPitch = 45f;

    /// <summary>The game camera's vertical field of view in degrees.</summary>
    public const float FieldOfView = 75f;

    /// <summary>Board bobs per second: a calm hover rather than a buzz.</summary>
    public const float JumpRate = 3f;

    /// <summary>Where flying coins end, in the camera's own space: top right of the view, 10 in front.</summary>
    public static readonly Vector3 CoinSpot = new(2.4f, 4.9f, 10f);

    /// <summary>Builds the player: the rider's centre, its probe collider, the animator, the gore pieces and the shield sound.</summary>
    public static Player Build(World world)
    {
        foreach (var layer in (ReadOnlySpan<int>)[SkinBuilder.PlayerBulletLayer, PlayerLayer, EnemyContent.EnemyBulletLayer, ObstacleKit.CoinLayer])
        {
            world.Physics.SetLayerCollision(SkinBuilder.PlayerBulletLayer, layer, false);
        }
        var player = new SceneObject(world, "Player") { Tag = "Player", Layer = PlayerLayer };
        var center = new SceneObject(world, "center", player.Transform) { Layer = PlayerLayer };
        center.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        player.Add(new PhysicsBody { Motion = BodyMotion.Kinematic });
        player.Add(new BoxCollider { Center = new Vector3(0f, 1.3f, 0f), Size = new Vector3(1.3f, 2.6f, 3f) });
        player.Add(new PoseAnimator(RiderScript()));
        player.Add(new DriftController());
        BuildGore(world, player);
        var shield = new SceneObject(world, "shield sound", player.Transform) { Layer = PlayerLayer };
        var shieldSource = shield.Add(new SoundSource { Clip = SoundLibrary.Shared.ShieldLoop, Loop = true, Volume = 0.7f });

        return player.Add(new Player
        {
            center = center.Transform,
            speed = Speed,
            camOffset = CamOffset,
            cameraAngle = CameraPitch,
            jumpRate = JumpRate,
            jumpCurve = new Curve(new CurveKey(0f, 1f), new CurveKey(0.5f, 0.95f), new CurveKey(1f, 1f)),
            hitMask = HitMask,
            transparentTrailMat = new Material("Invisible trail") { Color = Color.Clear, Blend = BlendMode.Transparent, Unlit = true },
            shieldAudioSource = shieldSource,
        });
    }

    /// <summary>Gives the game camera its coin spot.</summary>
    public static void DressCamera(World world, CameraMovement camera)
    {
        var spot = new SceneObject(world, "coinSpot", camera.Transform);
        spot.Transform.LocalPosition = CoinSpot;
        camera.coinSpot = spot.Transform;
    }

    /// <summary>
    /// The animator's stand-in: the flags "isRiding" and "isJumping" choose between idle, riding and jumping,
    /// states that key no parts of their own (the skin's pose comes from the controller).
    /// </summary>
    private static AnimationScript RiderScript()
    {
        var script = new AnimationScript("idle");
        script.AddState("riding").Loop = true;
        script.AddState("jumping").Loop = true;
        script.Entry.Loop = true;
        script.WhenFlag(null, "jumping", "isJumping")
              .WhenFlag("jumping", "riding", "isJumping", false)
              .WhenFlag("idle", "riding", "isRiding")
              .WhenFlag("riding", "idle", "isRiding", false);
        return script;
    }

    /// <summary>
    /// The explosion death's pieces under "gore": chunks in the suit's colours and the board's dark metal,
    /// each with a body held still until it is torn off and a short trail of smoke and sparks.
    /// </summary>
    private static void BuildGore(World world, SceneObject player)
    {
        var gore = new SceneObject(world, "gore", player.Transform) { Layer = PlayerLayer };
        var colours = new[] { "#EDEFF2", "#E8553D", "#8C96A3", "#3D8FE8", "#3B3B44", "#EDEFF2", "#F2B632", "#8C96A3" };
        var chunk = Meshes.Box(0.36f);
        for (var i = 0; i < colours.Length; i++)
        {
            var piece = new SceneObject(world, $"piece {i}", gore.Transform) { Layer = PlayerLayer };
            var angle = i * MathF.Tau / colours.Length;
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.4f, 0.6f + (i % 4 * 0.45f), MathF.Sin(angle) * 0.4f);
            piece.Add(new MeshRenderer { Mesh = chunk, SharedMaterial = new Material($"Gore {i}") { Color = Color.FromHex(colours[i]) } });
            piece.Add(new PhysicsBody { Motion = BodyMotion.Kinematic, Mass = 0.4f });
            piece.Add(new BoxCollider { Size = new Vector3(0.36f) });
            piece.Add(new ParticleEffect
            {
                Looping = false,
                PlayOnActivate = false,
                Duration = 0.8f,
                EmissionRate = 35f,
                StartLifetime = new FloatRange(0.3f, 0.6f),
                StartSpeed = new FloatRange(0.2f, 1f),
                StartSize = new FloatRange(0.15f, 0.35f),
                StartColor = Color.FromHex("#FFB347"),
                ColorOverLife = ColorGradient.Between(Color.FromHex("#FFE27A"), Color.FromHex("#55504A").WithAlpha(0f)),
                Space = SimulationSpace.World,
                MaxParticles = 40,
            });
        }
    }
}
