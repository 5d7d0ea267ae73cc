/*
 * Checks two kinds of world label: the score text that rises and fades, and the arrow that points
 * from the player to a target. The score tests take a label from a pool after `Init` and step the
 * game while reading its age from the real-time clock. The arrow test calls `DoUpdate` itself and
 * moves the player to compare the far and near looks.
 */
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Worlds;

/// <summary>The floating score label's timing on real time, and the locator arrow's colour, size and heading.</summary>
public sealed class LabelsTests : IDisposable
{
    private readonly GameHost _game = new();

    public LabelsTests()
    {
        _game.Start();
        _game.Step(10);
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void AScoreLabelStaysOpaqueForAThirdOfASecondFadesForHalfASecondAndIsGoneAfterThatWhateverTheTimeScale(float timeScale)
    {
        var labels = Content.WorldLabels.ScorePool("+50");
        labels.Init();
        var label = labels.Pick();
        label.Transform.Position = new Vector3(0f, 5f, 0f);
        VX2Game.SetTimeScale(timeScale);
        // Age is counted on real time, so these loops also end in the row where the time scale is
        // 0.
        var picked = _game.World.Clock.RealTime;
        float Age() => _game.World.Clock.RealTime - picked;

        while (Age() < 0.33f)
        {
            _game.Step();
            Assert.Equal(1f, label.mat!.Color.A);
        }
        while (Age() < 0.8f)
        {
            _game.Step();
            Assert.True(label.isActive);
        }
        // A half-second fade that begins at a third of a second ends near 0.83 s. At 0.8 s the
        // label is almost clear but must still be active.
        Assert.InRange(label.mat!.Color.A, 0f, 0.12f);
        while (Age() < 0.9f)
        {
            _game.Step();
        }

        Assert.False(label.isActive);
        Assert.False(label.Owner.ActiveSelf);
        // The label started at y = 5, so it has risen 8 to 9.2 units, whatever the time scale.
        Assert.InRange(label.Transform.Position.Y, 5f + 8f, 5f + 9.2f);
    }

    [Fact]
    public void PickingARisingLabelAgainRestartsItOpaqueAndYoung()
    {
        var labels = Content.WorldLabels.ScorePool("+10");
        labels.Init();
        var label = labels.Pick();
        // Long enough for the fade to have begun; without that the restart below would prove
        // nothing.
        _game.Step(45);
        Assert.True(label.mat!.Color.A < 1f);

        // As many picks as the pool has labels bring the turn round to this one again, although it
        // is still rising.
        for (var i = 0; i < Content.WorldLabels.ScoreLabelCount; i++)
        {
            labels.Pick();
        }

        Assert.Equal(0f, label.timer, 3);
        Assert.Equal(1f, label.mat.Color.A);
        Assert.Equal(ScoreText.PickedSpeed, label.speed);
    }

    [Theory]
    [InlineData(300f, 300f, 0.05f)]
    [InlineData(300f, 225f, 0.175f)]
    [InlineData(300f, 150f, 0.30f)]
    [InlineData(300f, 0f, 0.55f)]
    [InlineData(160f, 0f, 1.05f)]
    public void TheLocatorTurnsFromOrangeRedToGreenAtAHundredAndFiftyUnitsAndOnCloserIn(float start, float distance, float hue)
    {
        // With a start of 300 the hue climbs 0.25 per 150 units closed: 225 is halfway through the
        // first stretch and gives 0.05 + 0.125 = 0.175. The last row's 1.05 shows that the result
        // is not wrapped into 0 to 1.
        Assert.Equal(hue, Locator.HueAt(distance, start), 3);
    }

    [Fact]
    public void TheLocatorSitsOnThePlayerGrowsAsItClosesInAndTurnsTowardTheTarget()
    {
        var locator = _game.World.FindFirst<Locator>()!;
        // The enemy director's run reset points this same arrow at its dummy target; here the test alone drives it.
        VX2Game.enemyManager.hostageLocator = null;
        locator.Init();
        var target = new SceneObject(_game.World, "hostage").Transform;
        var player = VX2Game.Player.Transform;
        player.Position = Vector3.Zero;
        target.Position = new Vector3(200f, 0f, 0f);

        // The start distance is taken at this call, so player and target must already be in place,
        // 200 units apart.
        locator.AddTarget(target);
        var arrow = locator.arrows[0];
        Assert.True(arrow.transform.Owner.ActiveSelf);
        Assert.Equal(200f, arrow.startDistance, 3);
        // Gives the icon time to settle at its far size, so that the comparison below does not
        // measure its first frames.
        for (var i = 0; i < 120; i++)
        {
            locator.DoUpdate();
            _game.Step();
        }
        var farScale = arrow.arrowIcon.LocalScale.X;

        player.Position = new Vector3(190f, 0f, 0f);
        locator.DoUpdate();

        Assert.True(arrow.arrowIcon.LocalScale.X > farScale + 1f);
        Assert.Equal(player.Position, arrow.transform.Position);
        // The target lies along +x from the player, which is a yaw of 90 degrees.
        Assert.Equal(90f, arrow.transform.EulerAngles.Y, 0);
        // At 10 units the colour still depends on the 200 noted when the target was added.
        Assert.Equal(Color.FromHsv(Locator.HueAt(10f, 200f), 1f, 1f), locator.locaotrMat!.Color);

        // Removing a transform that the arrow does not follow must leave its target alone.
        locator.RemoveTarget(new SceneObject(_game.World, "other").Transform);
        Assert.Same(target, arrow.target);
        locator.Prepare();
        Assert.Null(arrow.target);
        Assert.False(arrow.transform.Owner.ActiveSelf);
    }
}
