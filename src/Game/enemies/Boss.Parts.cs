using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The boss's hull parts: found once, re-armed at each drop, hidden at each run preparation. A boss of two
/// separate parts offers the nearest whole one as its aim point and dies with the second.
/// </summary>
public partial class Boss
{
    /// <summary>A zig-zag boss shows its second part this far ahead of the player once the first is destroyed.</summary>
    public const float SecondPartAhead = 200f;

    /// <summary>The two separate parts of a zig-zag boss.</summary>
    public BossPart[] separateParts = [];

    /// <summary>Every part below the boss, found at start-up.</summary>
    public readonly List<BossPart> parts = [];

    /// <summary>The parts that are not the root part, rebuilt at each drop.</summary>
    public readonly List<BossPart> regularParts = [];

    /// <summary>The box's bounds; nothing reads them.</summary>
    public Bounds bounds => box?.WorldBounds ?? default;

    /// <summary>Start-up: every part below the boss is found and set up.</summary>
    public void InitParts()
    {
        parts.Clear();
        parts.AddRange(Owner.GetComponentsInChildren<BossPart>(true));
        foreach (var p in parts)
        {
            p.Init(this);
        }
    }

    /// <summary>Each drop: every part whole again; the regular parts listed; a zig-zag boss shows both parts and points the locator at the first.</summary>
    public void PrepareParts()
    {
        regularParts.Clear();
        foreach (var p in parts)
        {
            p.Prepare();
            if (!p.isRootPart)
            {
                regularParts.Add(p);
            }
        }
        if (isZigZag && separateParts.Length >= 2)
        {
            separateParts[0].Owner.SetActive(true);
            separateParts[1].Owner.SetActive(true);
            PointLocatorAt(separateParts[0]);
        }
    }

    /// <summary>Each run preparation: every part hidden and its bar back under it.</summary>
    public void HideParts()
    {
        foreach (var p in parts)
        {
            if (p.healthBar != null)
            {
                p.healthBar.Transform.SetParent(p.Transform, true);
            }
            p.Owner.SetActive(false);
        }
    }

    /// <summary>A part broke: a zig-zag boss brings its second part on or dies with it; any other boss drops a broken regular part from its list.</summary>
    public void OnPartDestroyed(BossPart part)
    {
        if (!isZigZag)
        {
            if (!part.isRootPart)
            {
                regularParts.Remove(part);
            }
            return;
        }
        VX2Game.ParticleManager.bombExplosion.Play(part.Transform.Position);
        if (separateParts.Length >= 2 && part == separateParts[0])
        {
            var second = separateParts[1];
            second.Transform.Position = VX2Game.Player.cachedTransform.Position + new Vector3(0f, 0f, SecondPartAhead);
            second.Owner.SetActive(true);
            PointLocatorAt(second);
        }
        else if (separateParts.Length >= 2 && part == separateParts[1])
        {
            Kill();
        }
    }

    /// <summary>The aim point of a zig-zag boss: the nearest separate part that is whole, the earlier one on a tie; none when both are broken.</summary>
    public Transform? NearestSeparatePart()
    {
        var p = VX2Game.Player.cachedTransform.Position;
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var part in separateParts)
        {
            if (part.dead)
            {
                continue;
            }
            var t = part.cachedTransform ?? part.Transform;
            var d2 = Vector3.DistanceSquared(t.Position, p);
            if (d2 < best)
            {
                best = d2;
                nearest = t;
            }
        }
        return nearest;
    }

    private static void PointLocatorAt(BossPart part)
    {
        if (VX2Game.enemyManager.hostageLocator is { arrows.Count: > 0 } locator)
        {
            locator.arrows[0].target = part.Transform;
        }
    }
}
