/*
 * Checks the final duel's props one at a time on the scene's current boss, without dropping it
 * into a duel. Cases switch the boss's object on by hand, call a prop's method directly and then
 * look at which objects are active and which materials they carry. A world index ties the pieces
 * together: it selects the part the box drops, the ghost the bomb shows and the line between solid
 * and transparent parts.
 */
using System.Numerics;
using Veltrix2.Engine;
using Veltrix2.Tests.Players;

namespace Veltrix2.Tests.Enemies;

/// <summary>The final world's duel pieces: its flags, the bomb's looks, the bomb box and the closing panel.</summary>
public sealed class FinalBombTests : IDisposable
{
    private readonly RidingGame _game = new();

    public void Dispose() => _game.Dispose();

    private static Boss Boss => VX2Game.enemyManager.currentBoss!;

    [Theory]
    [InlineData(ProceduralGround.FinalTheme, false, true)]
    [InlineData(ProceduralGround.FinalTheme, true, false)]
    [InlineData(1, false, false)]
    public void OnlyTheFinalWorldsStoryDuelIsFinalAndItsShieldShowsOnlyThere(int theme, bool endless, bool final)
    {
        VX2Game.endless = endless;
        VX2Game.Environment.proceduralGround.currentTheme = theme;
        // Both flags start out wrong, so the false values below can only come from Prepare or the
        // frame after it.
        Boss.shieldAreDown = true;
        Boss.isShootingFinalRocket = true;

        Boss.Prepare();
        Boss.Owner.SetActive(true);
        _game.Step();

        Assert.Equal(final, Boss.final);
        Assert.False(Boss.shieldAreDown);
        Assert.False(Boss.isShootingFinalRocket);
        // The shield object is active in all three rows; only its renderer's Enabled flag tells
        // the final duel from the others.
        Assert.True(Boss.finalShield!.ActiveSelf);
        Assert.False(Boss.finalRocket!.ActiveSelf);
        Assert.Equal(final, Boss.finalShield.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void AtStartUpTheBombAndItsBannerAreHiddenAndEveryPartIsSolid()
    {
        var bomb = Boss.finalBomb!;

        Assert.False(bomb.Owner.ActiveSelf);
        Assert.False(bomb.text!.Transform.Parent!.Owner.ActiveSelf);
        Assert.All(bomb.parts, p => Assert.Same(bomb.regularMat[0], p.renderers[0].SharedMaterial));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void TheBombShowsPartsBeforeTheWorldWonAfterItMissingAndOnlyItsOwnGhost(int world)
    {
        var bomb = Boss.finalBomb!;
        for (var i = 0; i < bomb.parts.Length; i++)
        {
            // Parts start out alternately transparent and solid, so SetMaterials has to change
            // some in each direction and can't pass by leaving them as they were.
            bomb.parts[i].SetTranparent(i % 2 == 0, bomb);
        }

        // With world 2, parts 0 and 1 turn solid, those from 3 on turn transparent, and only part
        // 2 shows its ghost. The material of part 2 itself is not checked.
        bomb.SetMaterials(world);

        for (var i = 0; i < bomb.parts.Length; i++)
        {
            var part = bomb.parts[i];
            Assert.Equal(i == world, part.transparent!.Owner.ActiveSelf);
            if (i < world)
            {
                Assert.Same(bomb.regularMat[0], part.renderers[0].SharedMaterial);
            }
            else if (i > world)
            {
                Assert.Same(bomb.transparentMat[0], part.renderers[0].SharedMaterial);
            }
        }
    }

    [Fact]
    public void AShownBombSpinsHalfATurnASecondAndItsAssemblyEnds()
    {
        var bomb = Boss.finalBomb!;
        Boss.Owner.SetActive(true);

        bomb.Show(1, Vector3.Zero);
        var before = bomb.bombCenter!.LocalRotation;
        _game.Host.RunFor(0.5f);

        Assert.False(bomb.isAnimating);
        // Half a second at 180 degrees a second is 90 degrees; the ten either way absorb frame
        // rounding.
        Assert.InRange(GameMath.Angle(before, bomb.bombCenter.LocalRotation), 80f, 100f);
    }

    [Fact]
    public void APlayerBulletOpensTheBoxOnceDroppingThisWorldsPartAndShowingTheBomb()
    {
        // The saved theme picks the part, hence parts[2] in the checks below.
        VX2Game.SaveData.currentTheme = 2;
        var box = Boss.finalBossBox!;
        var opener = box.GetComponent<FinalBombBox>()!;
        Boss.Owner.SetActive(true);
        box.SetActive(true);
        box.Transform.Position = new Vector3(10f, 0f, 40f);
        var other = new SceneObject(_game.Host.World, "stone");
        // An object without the PlayerBullet tag must leave the box closed; the same call with a
        // tagged one then opens it.
        opener.OnHit(other);
        Assert.True(box.ActiveSelf);

        var bullet = new SceneObject(_game.Host.World, "bullet") { Tag = "PlayerBullet" };
        opener.OnHit(bullet);

        Assert.True(opener.dead);
        Assert.False(box.ActiveSelf);
        var part = Boss.finalBomb!.parts[2].transform!;
        Assert.Same(part, opener.pendingPart);
        // Height is left out, as only the spot on the ground has to match the box.
        Assert.Equal(new Vector2(10f, 40f), new Vector2(part.Position.X, part.Position.Z));
        Assert.True(Boss.finalBomb.Owner.ActiveSelf);
        Assert.True(Boss.finalBomb.parts[2].transparent!.Owner.ActiveSelf);
    }

    [Fact]
    public void TheClosingPanelTypesItsLineAnewEachTimeItShows()
    {
        var screen = VX2Game.UI.finalScreen;
        // The second round shows that hiding the panel leaves it able to type the line again.
        for (var round = 0; round < 2; round++)
        {
            screen.Show(false);
            _game.Host.RunFor(6f);
            Assert.Equal(Local.Localize(Content.FinalContent.ClosingLine), screen.text!.message);
            // A prefix match lets the visible text carry something after the typed line.
            Assert.StartsWith(Local.Localize(Content.FinalContent.ClosingLine), screen.text.text!.Text);
            screen.Hide(false);
        }
    }
}
