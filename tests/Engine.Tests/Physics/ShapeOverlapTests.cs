/*
 * Compares ShapeOverlap.Test with the physics library's NarrowPhase.Overlap for each ordered pair
 * of the four shape kinds. Shape A stays fixed in one turned pose, while shape B is moved through
 * a grid of positions under four turns. At each place the general search runs twice, with B
 * slightly shrunk and slightly grown, and the closed form is checked only where both runs agree.
 * Make builds a fresh shape for each use, and Search takes B's pose as arguments, so B needs a
 * body only for the closed-form call.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veltrix2.Engine.Tests.Physics;

/// <summary>
/// The closed-form overlap of boxes and balls against the simulation's general search, over a sweep of
/// places and turns: they must agree wherever the search's own answer is clear (the same for the second shape
/// a hair smaller and a hair larger).
/// </summary>
public class ShapeOverlapTests
{
    public enum Kind
    {
        Box,
        Ball,
        PlacedBox,
        PlacedBall,
    }

    /// <summary>
    /// Gives ordered pairs, 4 x 4 = 16, so each mixed pair also runs with the kinds' roles
    /// exchanged, fixed against swept.
    /// </summary>
    public static TheoryData<Kind, Kind> Pairs()
    {
        var data = new TheoryData<Kind, Kind>();
        foreach (var a in Enum.GetValues<Kind>())
        {
            foreach (var b in Enum.GetValues<Kind>())
            {
                data.Add(a, b);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void AgreesWithTheGeneralSearchWhereverItsAnswerIsClear(Kind kindA, Kind kindB)
    {
        var world = new Jitter2.World();
        var bodyA = world.CreateRigidBody();
        var bodyB = world.CreateRigidBody();
        var shapeA = Make(kindA, 1f);
        bodyA.AddShape(shapeA);
        var turnA = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, -0.3f);
        bodyA.Orientation = turnA;
        bodyA.Position = new JVector(0.2f, -0.1f, 0.3f);
        var overlaps = 0;
        var apart = 0;
        var turns = new[]
        {
            Quaternion.Identity,
            Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0f, 0f),
            Quaternion.CreateFromYawPitchRoll(0.7f, 1.1f, 0.3f),
            Quaternion.CreateFromYawPitchRoll(-1.3f, 0.45f, 2.2f),
        };
        foreach (var turn in turns)
        {
            // The steps of 0.25 and 0.5 are exact in binary, so the loops reach their end values:
            // 21 x 9 x 11 = 2079 places per turn.
            for (var x = -2.5f; x <= 2.5f; x += 0.25f)
            {
                for (var y = -2f; y <= 2f; y += 0.5f)
                {
                    for (var z = -2.5f; z <= 2.5f; z += 0.5f)
                    {
                        var position = new Vector3(x, y, z);
                        // One percent either way brackets the true size: a ball of radius 0.55 is
                        // searched at 0.5445 and 0.5555. If the answers differ, the surfaces
                        // nearly touch and rounding could decide, so the place is skipped.
                        var small = Search(world, bodyA, shapeA, Make(kindB, 0.99f), turn, position);
                        var large = Search(world, bodyA, shapeA, Make(kindB, 1.01f), turn, position);
                        if (small != large)
                        {
                            continue;
                        }
                        // ShapeOverlap.Test receives no poses, so the full-size shape has to sit
                        // on a body that has been given this place and turn.
                        var shapeB = Make(kindB, 1f);
                        bodyB.AddShape(shapeB);
                        bodyB.Orientation = turn;
                        bodyB.Position = position;
                        Assert.True(small == ShapeOverlap.Test(shapeA, shapeB), $"{kindA} and {kindB} at {position}, turned {turn}: the search says {small}");
                        Assert.True(small == ShapeOverlap.Test(shapeB, shapeA), $"{kindB} and {kindA} at {position} (swapped)");
                        bodyB.RemoveShape(shapeB);
                        if (small)
                        {
                            overlaps++;
                        }
                        else
                        {
                            apart++;
                        }
                    }
                }
            }
        }
        // Skipped places assert nothing, so without this count a sweep that skipped everything, or
        // saw one answer only, would still pass.
        Assert.True(overlaps > 100 && apart > 100, $"the sweep should see both answers often: {overlaps} overlaps, {apart} apart");
    }

    private static bool Search(Jitter2.World world, Jitter2.Dynamics.RigidBody bodyA, RigidBodyShape shapeA, RigidBodyShape shapeB,
        Quaternion turn, Vector3 position)
    {
        _ = world;
        ref var a = ref bodyA.Data;
        return NarrowPhase.Overlap(shapeA, shapeB, a.Orientation, (JQuaternion)turn, a.Position, (JVector)position);
    }

    /// <summary>
    /// The scale changes the shape's own size but not the offset of the placed kinds, so the shrunk
    /// and grown versions keep the same centre.
    /// </summary>
    private static RigidBodyShape Make(Kind kind, float scale)
    {
        var owner = new BoxCollider();
        var offset = new Vector3(0.3f, -0.2f, 0.1f);
        var turn = Quaternion.CreateFromYawPitchRoll(0.5f, -0.25f, 0.8f);
        return kind switch
        {
            Kind.Box => new ColliderBox(new Vector3(1f, 0.6f, 1.4f) * scale, owner),
            Kind.Ball => new ColliderSphere(0.55f * scale, owner),
            Kind.PlacedBox => new ColliderShape(new BoxShape(new Vector3(0.8f, 1.2f, 0.5f) * scale), offset, turn, owner),
            _ => new ColliderShape(new SphereShape(0.45f * scale), offset, turn, owner),
        };
    }
}
