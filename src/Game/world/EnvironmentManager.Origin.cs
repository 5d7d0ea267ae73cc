using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

public partial class EnvironmentManager
{
    /// <summary>The player's distance along z from the game root beyond which the world is moved back.</summary>
    public const float ShiftDistance = 2000f;

    /// <summary>Depth of the camera box, and how far ahead of the camera its centre lies (half of it less).</summary>
    public const float CamBoxDepth = 200f;

    /// <summary>The transforms that the floating-origin shift carries along with <see cref="VX2Game.root"/>; only active ones move.</summary>
    public List<Transform> allRootChildren = new(5000);

    /// <summary>Raised after every shift of the world, for what keeps world positions of its own (trails, followers).</summary>
    public readonly GameEvent onReplaceGround = new();

    /// <summary>The box around the camera's view, on the main camera; the warning icon reads it.</summary>
    public BoxCollider? camBox;

    /// <summary>Half the camera box's size.</summary>
    public Vector3 bounds;

    /// <summary>The camera's view size on the ground, replaced on every change of the camera's size.</summary>
    public Vector2 camSize;

    /// <summary>The common spin angle of the track coins, degrees.</summary>
    public float coinRotation;

    /// <summary>Makes <paramref name="t"/> a child of <see cref="VX2Game.root"/> and lists it (once) among the transforms the shift carries.</summary>
    public void AddObjectToRoot(Transform t)
    {
        t.SetParent(VX2Game.Instance.root, true);
        if (!allRootChildren.Contains(t))
        {
            allRootChildren.Add(t);
        }
    }

    /// <summary>
    /// Whether the world is moved back this frame: the player is far along z from the root, and nothing is
    /// falling, blasting or being dropped that keeps world positions of its own, and the intro is not on.
    /// </summary>
    public bool ShouldShift()
    {
        var player = VX2Game.Player;
        return player.cachedTransform.LocalPosition.Z > ShiftDistance
            && !isDroppingLoot
            && !isDroppingNova
            && !player.bossIsDropping
            && !IntroLogic.isActive;
    }

    /// <summary>
    /// Moves every active registered transform back by the player's ground position in one frame, so the
    /// player ends near the origin and nothing on screen changes; trails are cleared so they draw no streak.
    /// </summary>
    public void ShiftOrigin()
    {
        var n = allRootChildren.Count;
        var player = VX2Game.Player;
        var root = VX2Game.Instance.root;
        var sparks = player.currentSkin?.particleTrail;
        sparks?.Stop(true, false);
        var p = player.cachedTransform.Position;
        var offset = new Vector3(p.X, 0f, p.Z);
        // An entry that already sits right under an unturned, unscaled root lands exactly where detaching it,
        // moving the root and parenting it again would put it, so it is moved in place: detaching thousands
        // of the root's children one by one costs time that grows with the square of their number.
        var plainRoot = root.Rotation == Quaternion.Identity && root.LossyScale == Vector3.One;
        for (var i = 0; i < n; i++)
        {
            var t = allRootChildren[i];
            if (t.Owner.ActiveSelf && !(plainRoot && t.Parent == root))
            {
                t.SetParent(null, true);
            }
        }
        // Parented entries keep their world pose while the root goes to the offset and then home to zero.
        var move = root.LocalPosition - offset;
        root.LocalPosition = offset;
        for (var i = 0; i < n; i++)
        {
            var t = allRootChildren[i];
            if (!t.Owner.ActiveSelf)
            {
                continue;
            }
            if (t.Parent == root && plainRoot)
            {
                t.LocalPosition += move;
            }
            else
            {
                t.SetParent(root, true);
            }
        }
        player.trail?.Clear();
        sparks?.Play(true);
        var boss = player.isFightingBoss ? World.FindFirst<Boss>() : null;
        boss?.trail?.Clear();
        root.LocalPosition = Vector3.Zero;
        if (boss != null)
        {
            boss.startXPos = 0f;
        }
        onReplaceGround.RaiseEvent();
    }

    /// <summary>
    /// The frame's world work: the rocket clock, the coin spin, the player's position, the floating origin,
    /// the charged signal and, while playing, the launchers and the plain power-ups.
    /// </summary>
    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        timeSinceLastRocketShot += dt;

        coinRotation += 360f * dt;
        if (coinRotation >= 360f)
        {
            coinRotation = 0f;
        }
        var spin = GameMath.Euler(0f, coinRotation, 0f);
        for (var i = 0; i < allCoins.Length; i++)
        {
            var coin = allCoins[i];
            if (coin.hasMEsh && coin.mesh!.isVisible && coin.coinTransform != null)
            {
                coin.coinTransform.LocalRotation = spin;
            }
        }

        var player = VX2Game.Player;
        playerPosition = player.cachedTransform.Position;
        var playerForward = player.cachedTransform.Forward;

        if (ShouldShift())
        {
            ShiftOrigin();
        }

        if (player.isRiding)
        {
            if (Input.WasDeveloperKeyPressed(Key.H) && novePowerUp != null)
            {
                SpawnPickable(novePowerUp);
            }
            spreadSuperPower?.Animate(playerPosition);
            laserSuperPower?.Animate(playerPosition);
            friendSuperPower?.Animate(playerPosition);
            SearchTeleport();
        }

        if (readyToSpawnSuperPower && powerUpSpawnDelay.Wait())
        {
            readyToSpawnSuperPower = false;
            VX2Game.Sound.Play(VX2Game.Sound.powerUpAvailable, 1f);
        }

        if (Input.WasDeveloperKeyPressed(Key.Space))
        {
            coinCounter = 0;
            VX2Game.UI.SetCoinCount(0, 20f);
        }

        if (!VX2Game.isPlaying)
        {
            teleportWarningIcon?.Hide();
            return;
        }

        var reach = camSize.X * camSize.X;
        for (var i = 0; i < launchers.Count; i++)
        {
            launchers[i].Process(playerPosition, playerForward, reach);
        }
        for (var i = 0; i < powerUpPrefabs.Length; i++)
        {
            powerUpPrefabs[i].Animate(playerPosition);
        }
    }

    /// <summary>The camera box: the camera's view at its orthographic size, 200 deep, centred 50 ahead.</summary>
    private void SetUpCamBox()
    {
        if (cam == null)
        {
            return;
        }
        camBox ??= cam.Owner.GetComponent<BoxCollider>();
        var size = new Vector3(cam.OrthographicSize * cam.Aspect * 2f, cam.OrthographicSize * 2f, CamBoxDepth);
        if (camBox != null)
        {
            camBox.Size = size;
            camBox.Center = new Vector3(0f, 0f, 50f);
        }
        bounds = size / 2f;
    }
}
