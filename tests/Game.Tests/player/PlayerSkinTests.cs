/*
 * Calls Player.SetCharacter on a game whose database has been replaced by four small characters,
 * and checks what moves with the change: the skin object, its bullet pool, the body and trail the
 * player uses, and the gun in its hand. The trial tests then check which character is really
 * ridden when the asked one and a running trial disagree. Because characters are reached by their
 * index in the database, the order of the list matters to the tests.
 */
using System.Numerics;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Players;

/// <summary>Putting a character's skin on the player: the one bullet pool, the old skin put back, trials and the gun in hand.</summary>
public sealed class PlayerSkinTests : IDisposable
{
    // Skins as the shipped roster builds them: bodies, muzzle, trail and a bullet pool each.
    private static readonly List<Character> Roster = CharacterRoster.Build();

    /// <summary>
    /// First throws when the roster has no such name, so a missing skin stops the test at once.
    /// </summary>
    private static Template<PlayerSkin> SkinOf(string name) => Roster.First(c => c.name == name).skinTemplate!;

    /// <summary>
    /// The list is swapped in while the game is being built, so Astro, the default, is already
    /// ridden when a test begins. Indexes 0 to 3 are, in order, a default with a skin, a second
    /// full skin, no skin at all, and a skin without bodies or pool.
    /// </summary>
    private readonly RidingGame _game = new(w =>
        w.FindObject("VX2Game/Database")!.GetComponent<Database>()!._charachters =
        [
            new Character { name = "Astro", _productID = "test.astro", defaultCharacter = true, skinTemplate = SkinOf("Astro") },
            new Character { name = "Nova", _productID = "test.nova", skinTemplate = SkinOf("Zombie") },
            new Character { name = "Bare", _productID = "test.bare" },
            new Character { name = "Plain", _productID = "test.plain", skinTemplate = new Template<PlayerSkin>("Plain skin", PlainSkin) },
        ]);

    // A skin as a data file may give it: a board and a rider root with meshes but no bodies and no bullet pool.
    private static SceneObject PlainSkin()
    {
        var skin = new SceneObject("Plain skin");
        var board = new SceneObject("board", skin.Transform);
        board.Add(new MeshRenderer { Mesh = Meshes.Box() });
        var root = new SceneObject("root", skin.Transform);
        // This offset is the rest pose that the reset test expects the root to return to.
        root.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        new SceneObject("trail", board.Transform).Add(new Trail());
        skin.Add(new PlayerSkin { root = root.Transform });
        return skin;
    }

    public void Dispose()
    {
        // The trial flag is static and would otherwise carry over into the next test.
        FreeTrialScreen.isTrialActive = false;
        _game.Dispose();
    }

    private static Character Astro => VX2Game.DB.charachters[0];

    private static Character Nova => VX2Game.DB.charachters[1];

    /// <summary>Holders of the players' bullet pools among the root's children (the world keeps pools of its own there).</summary>
    private static int BulletPoolHolders() => VX2Game.Instance.root.Children.Count(c =>
        c.Owner.Name.EndsWith("PlayerBullet_pool", StringComparison.Ordinal));

    [Fact]
    public void OnlyTheRiddenCharactersBulletPoolExistsAndChoosingItAgainKeepsIt()
    {
        var player = _game.Player;
        Assert.Same(Astro, player.character);
        var astroPool = Astro.skin!.bulletPool!;
        // The bullet object itself is kept for comparison: a pool that was rebuilt would hold a
        // different first bullet.
        var firstBullet = astroPool.pool!.objects[0];

        player.SetCharacter(Astro);
        Assert.Same(firstBullet, astroPool.pool!.objects[0]);
        Assert.Equal(1, BulletPoolHolders());

        player.SetCharacter(Nova);
        // The holders are counted after one frame, once the change of skin has had a step to take
        // effect.
        _game.Step();
        Assert.False(astroPool.initiated);
        Assert.True(Nova.skin!.bulletPool!.initiated);
        Assert.Equal(1, BulletPoolHolders());

        // A character without a skin brings no pool, so the previous pool must go and the count
        // falls to 0.
        player.SetCharacter(VX2Game.DB.charachters[2]);
        _game.Step();
        Assert.False(Nova.skin.bulletPool.initiated);
        Assert.Equal(0, BulletPoolHolders());
        Assert.Null(player.currentSkin);
    }

    [Fact]
    public void TheOldSkinIsPutBackWholeAndHiddenAndTheNewOneRidesUnderThePlayer()
    {
        var player = _game.Player;
        var old = player.currentSkin!;
        var board = old.board!.Transform;
        var pose = (board.LocalPosition, board.LocalRotation);
        // Moves and tilts the board away from its stored pose, so that putting the skin back has
        // something to undo.
        board.LocalPosition += new Vector3(1f, 2f, 3f);
        board.LocalRotation = GameMath.Euler(0f, 0f, 80f);

        player.SetCharacter(Nova);

        Assert.Equal(pose, (board.LocalPosition, board.LocalRotation));
        Assert.False(old.Owner.ActiveSelf);
        var skin = player.currentSkin!;
        Assert.Same(Nova.skin, skin);
        Assert.True(skin.Owner.ActiveInHierarchy);
        Assert.Same(player.Transform, skin.Transform.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (skin.Transform.LocalPosition, skin.Transform.LocalRotation));
        // The player's body reference must follow to the new skin's root; one kept from the old
        // skin would move a hidden object.
        Assert.Same(skin.root!.Owner.GetComponent<PhysicsBody>(), player.meshesRoot);
        Assert.Equal(BodyMotion.Kinematic, player.meshesRoot!.Motion);
        Assert.Equal(player.trailTime, player.trail!.Time);
        Assert.True(player.trail.Enabled);
    }

    [Fact]
    public void ASkinWithoutBodiesRidesAndIsMadeWholeByTheReset()
    {
        var player = _game.Player;
        player.SetCharacter(VX2Game.DB.charachters[3]);
        var root = player.currentSkin!.root!;
        // Displaces the root so the reset has to bring it back to (0, 0.5, 0).
        root.LocalPosition = new Vector3(2f, 2f, 2f);

        _game.StartRun();
        player.reset();

        Assert.Equal(new Vector3(0f, 0.5f, 0f), root.LocalPosition);
        // The plain skin's root has no physics body, so the reference stays null, and both the
        // run's start and the reset have to cope with that.
        Assert.Null(player.meshesRoot);
        Assert.True(player.trail!.Enabled);
        Assert.Equal(0, BulletPoolHolders());
    }

    [Fact]
    public void TheBoardsGunGoesIntoTheNewSkinsHandAtItsMuzzlePose()
    {
        var gun = new SceneObject(_game.Game.World, "Gun").Add(new Gun());
        VX2Game.Environment.gun = gun;

        _game.Player.SetCharacter(Nova);

        var skin = Nova.skin!;
        Assert.Same(skin.root, gun.Transform.Parent);
        // The gun is parented to the skin's root and takes the muzzle's local pose, so the two
        // poses can be compared directly.
        Assert.Equal(skin.gun!.LocalPosition, gun.Transform.LocalPosition);
        Assert.Equal(skin.gun.LocalRotation, gun.Transform.LocalRotation);
    }

    /// <summary>
    /// With the free trial on index 1, or the video trial on index 1, Nova is ridden though Astro
    /// is asked for. With both on, the free trial's Nova gives way and Astro is ridden. Indexes 99
    /// and -1 lie outside the four characters, so the asked one stays.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0, "Astro")]
    [InlineData(true, false, 1, 0, "Nova")]
    [InlineData(false, true, 0, 1, "Nova")]
    [InlineData(true, true, 1, 0, "Astro")]
    [InlineData(true, false, 99, 0, "Astro")]
    [InlineData(false, true, 0, -1, "Astro")]
    public void DuringPlayARunningTrialRidesTheTriedCharacterAndAStaleIndexIsIgnored(bool freeTrial, bool videoTrial, int trialIndex, int videoIndex, string ridden)
    {
        var save = VX2Game.SaveData;
        FreeTrialScreen.isTrialActive = freeTrial;
        save.lastTrialChar = trialIndex;
        save.videoCharTrialActive = videoTrial;
        save.videoTrialCharIndex = videoIndex;

        _game.Player.SetCharacter(Astro);

        Assert.Equal(ridden, _game.Player.character!.name);
    }

    [Fact]
    public void WithTheSelectorOpenTheAskedCharacterIsRiddenEvenDuringATrial()
    {
        FreeTrialScreen.isTrialActive = true;
        VX2Game.SaveData.lastTrialChar = 1;
        // The same trial gives Nova during play; the open selector is the only thing that makes
        // the asked Astro win here.
        VX2Game.UI.selectorMenu.Show(false);

        _game.Player.SetCharacter(Astro);

        Assert.Same(Astro, _game.Player.character);
    }
}
