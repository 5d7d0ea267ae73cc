using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Arranges a layout group's templates on a tile. Every layout uses every slot: the props spread on a
/// sunflower spiral over the tile, turned with the layout, and the coins run in a straight lane that the
/// props keep clear of, along the tile's z axis or its x axis (the two ways a run crosses the ground).
/// Positions are in the tile's own units (its mesh spans −5 to 5; the tile's scale makes that 76 across).
/// </summary>
public static class LayoutBook
{
    /// <summary>Layouts per group.</summary>
    public const int LayoutsPerGroup = 3;

    /// <summary>The spiral stays this far inside the tile's edge.</summary>
    public const float Reach = 4.3f;

    /// <summary>Coins of a lane stand this far apart (six world units at the usual tile scale).</summary>
    public const float CoinSpacing = 0.8f;

    /// <summary>Props keep at least this far from the coin lane.</summary>
    public const float LaneClearance = 0.9f;

    private const float GoldenAngle = 137.50777f;

    /// <summary>A group of <paramref name="props"/> followed by <paramref name="coinCount"/> coin spots, with its layouts.</summary>
    public static ProceduralGround.LayoutGroup Group(int index, Template<Obstacle>[] props, Template<Obstacle> coins, int coinCount)
    {
        var templates = new Template<Obstacle>[props.Length + coinCount];
        props.CopyTo(templates, 0);
        for (var c = 0; c < coinCount; c++)
        {
            templates[props.Length + c] = coins;
        }
        var group = new ProceduralGround.LayoutGroup { index = index, obstacles = templates };
        for (var v = 0; v < LayoutsPerGroup; v++)
        {
            group.layouts.Add(Arrange(v, props.Length, coinCount));
        }
        return group;
    }

    private static ProceduralGround.Layout Arrange(int variant, int propCount, int coinCount)
    {
        var slots = new ProceduralGround.Layout.LayoutObject[propCount + coinCount];
        var alongZ = variant != 1;
        var laneOffset = variant switch { 0 => -1.2f, 1 => 1.2f, _ => 1.8f };
        for (var k = 0; k < propCount; k++)
        {
            var angle = ((k * GoldenAngle) + (variant * 47f)) * GameMath.Deg2Rad;
            var radius = 0.9f + ((Reach - 0.9f) * MathF.Sqrt((k + 0.5f) / propCount));
            var p = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            p = KeepOffLane(p, alongZ, laneOffset);
            slots[k] = new ProceduralGround.Layout.LayoutObject
            {
                index = k,
                position = p,
                canBeHidden = (k % 2) == 1,
                euler = 45f + (90f * ((k + variant) % 4)),
            };
        }
        var start = -CoinSpacing * (coinCount - 1) / 2f;
        for (var c = 0; c < coinCount; c++)
        {
            var along = start + (c * CoinSpacing);
            slots[propCount + c] = new ProceduralGround.Layout.LayoutObject
            {
                index = propCount + c,
                position = alongZ ? new Vector3(laneOffset, 0f, along) : new Vector3(along, 0f, laneOffset),
                euler = 45f,
            };
        }
        return new ProceduralGround.Layout { index = variant, objects = slots };
    }

    private static Vector3 KeepOffLane(Vector3 p, bool alongZ, float lane)
    {
        var across = alongZ ? p.X - lane : p.Z - lane;
        if (MathF.Abs(across) >= LaneClearance)
        {
            return p;
        }
        var push = (across < 0f ? -LaneClearance : LaneClearance) - across;
        var moved = alongZ ? p with { X = p.X + push } : p with { Z = p.Z + push };
        return Vector3.Clamp(moved, new Vector3(-Reach, 0f, -Reach), new Vector3(Reach, 0f, Reach));
    }
}
