/*
 * Checks how the world is moved back towards zero once the board has gone far along z, which keeps
 * coordinates small. Each test puts the board at a chosen place and steps the game, and the shift
 * happens in that step unless something holds it. What moves are the entries registered in
 * allRootChildren, while the root itself stays at zero. The constructor stops the player's own
 * motion and waits for that registry, so the tests must not place the board before it has
 * finished.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Players;

namespace Veltrix2.Tests.Worlds;

/// <summary>The floating origin: when the world moves back, what it carries, and what holds it back.</summary>
public sealed class FloatingOriginTests : IDisposable
{
    private readonly RidingGame _game = new();

    public FloatingOriginTests()
    {
        // A board that drove on by itself would blur the exact positions compared below.
        _game.Player.movePlayer = false;
        // The registry is taken a second after the run's preparation.
        _game.Host.RunFor(1.2f);
    }

    public void Dispose() => _game.Dispose();

    private static EnvironmentManager Env => VX2Game.Environment;

    private void PutBoardAt(float x, float z) => _game.Board.Position = new Vector3(x, 0f, z);

    [Fact]
    public void FarAlongZTheWorldMovesBackByTheBoardsGroundPositionAndTheViewStaysTheSame()
    {
        var heard = 0;
        Env.onReplaceGround.AddListener(() => heard++);
        // The x of 30 shows that the shift takes back both ground axes, although z alone sets it
        // off.
        PutBoardAt(30f, 2000.5f);
        var camera = VX2Game.Camera.Transform;
        var coin = Env.startCoinPool[0];
        // Offsets between objects are recorded before the shift, because these must survive it
        // while the absolute positions change.
        var boardToCoin = coin.cachedTransform.Position - _game.Board.Position;
        var cameraToBoard = _game.Board.Position - camera.Position;

        _game.Step();

        Assert.Equal(1, heard);
        Assert.True(Vector2.Distance(Vector2.Zero, new Vector2(_game.Board.Position.X, _game.Board.Position.Z)) < 0.5f, $"board at {_game.Board.Position}");
        Assert.True(Vector3.Distance(boardToCoin, coin.cachedTransform.Position - _game.Board.Position) < 1e-2f);
        Assert.True(Vector3.Distance(cameraToBoard, _game.Board.Position - camera.Position) < 1e-2f);
        // The root is not moved along with its children; otherwise the shift would count twice for
        // them.
        Assert.Equal(Vector3.Zero, VX2Game.Instance.root.LocalPosition);
    }

    public static TheoryData<string> Holds => ["loot", "nova", "boss drop", "intro", "off z"];

    [Theory]
    [MemberData(nameof(Holds))]
    public void NothingMovesWhileSomethingHoldsTheOriginAndTheShiftFollowsOnceItIsOver(string hold)
    {
        Action release = hold switch
        {
            "loot" => () => Env.isDroppingLoot = false,
            "nova" => () => Env.isDroppingNova = false,
            "boss drop" => () => _game.Player.bossIsDropping = false,
            "intro" => () => IntroLogic.isActive = false,
            _ => () => PutBoardAt(0f, 2000.5f),
        };
        // The case "off z" sets no flag, as there the board's position is itself what holds the
        // shift back.
        switch (hold)
        {
            case "loot": Env.isDroppingLoot = true; break;
            case "nova": Env.isDroppingNova = true; break;
            case "boss drop": _game.Player.bossIsDropping = true; break;
            case "intro": IntroLogic.isActive = true; break;
        }
        // In the "off z" case the board is further from zero than in the others, yet neither a
        // large x nor a negative z starts a shift.
        PutBoardAt(hold == "off z" ? 5000f : 0f, hold == "off z" ? -3000f : 2000.5f);
        var before = _game.Board.Position;

        _game.Step(3);
        // An exact comparison, since not even a small move is allowed while the hold lasts.
        Assert.Equal(before, _game.Board.Position);

        release();
        _game.Step();
        Assert.True(_game.Board.Position.Z < 1f, $"board at {_game.Board.Position}");
    }

    [Fact]
    public void AnInactiveEntryStaysWhereItWasAndATransformAddedTwiceIsListedOnce()
    {
        var parked = new SceneObject(_game.Game.World, "parked");
        parked.Transform.Position = new Vector3(3f, 1f, 2100f);
        var riding = new SceneObject(_game.Game.World, "riding");
        riding.Transform.Position = new Vector3(3f, 1f, 2100f);
        Env.AddObjectToRoot(parked.Transform);
        Env.AddObjectToRoot(riding.Transform);
        var count = Env.allRootChildren.Count;
        Env.AddObjectToRoot(riding.Transform);
        Assert.Equal(count, Env.allRootChildren.Count);
        // Switched off only after registering, so the entry is in the list and is passed over
        // because it is inactive.
        parked.SetActive(false);

        PutBoardAt(0f, 2050f);
        _game.Step();

        Assert.Equal(new Vector3(3f, 1f, 2100f), parked.Transform.Position);
        // The board's z of 2050 is taken off 2100, leaving 50; x stays 3 because the board stood
        // at 0.
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 50f), riding.Transform.Position) < 1e-2f);
        Assert.Same(VX2Game.Instance.root, parked.Transform.Parent);
    }

    [Fact]
    public void ARegisteredEntryUnderAnotherParentComesBackUnderTheRootMovedWithTheWorld()
    {
        var holder = new SceneObject(_game.Game.World, "holder");
        holder.Transform.Position = new Vector3(0f, 0f, 500f);
        var entry = new SceneObject(_game.Game.World, "entry", holder.Transform);
        entry.Transform.Position = new Vector3(-4f, 2f, 2030f);
        // Added to the list directly, because AddObjectToRoot would already have put it under the
        // root.
        Env.allRootChildren.Add(entry.Transform);

        PutBoardAt(10f, 2001f);
        _game.Step();

        Assert.Same(VX2Game.Instance.root, entry.Transform.Parent);
        // The board stood at (10, 2001), so x goes from -4 to -14 and z from 2030 to 29, while the
        // height stays 2.
        Assert.True(Vector3.Distance(new Vector3(-14f, 2f, 29f), entry.Transform.Position) < 1e-2f, $"at {entry.Transform.Position}");
        // The holder was never registered, so it keeps its place even though its child was moved.
        Assert.Equal(new Vector3(0f, 0f, 500f), holder.Transform.Position);
    }

    [Fact]
    public void AShiftDuringADuelPutsTheBossStartBackToZero()
    {
        var boss = new SceneObject(_game.Game.World, "Boss").Add(new Boss { startXPos = 12f });
        _game.Player.isFightingBoss = true;
        PutBoardAt(0f, 2001f);

        _game.Step();

        // The board's x is 0, so merely shifting the value would leave 12; it has to be set to
        // zero.
        Assert.Equal(0f, boss.startXPos);
    }
}
