using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The arrow that sits on the player and points at one target on the ground (the next hostage, a dummy
/// target, where the boss lands, a part of the boss), growing and turning from orange-red to green as the
/// player closes in. Only arrow 0 is pointed or moved. Its users drive it with <see cref="DoUpdate"/>.
/// </summary>
public class Locator : Component
{
    /// <summary>One arrow: its root, its icon (the root's first child), what it points at and the distance when pointing began.</summary>
    public sealed class Arrow
    {
        public Transform transform = null!;

        public Transform arrowIcon = null!;

        public Transform? target;

        public float startDistance;
    }

    /// <summary>From this distance on the hue keeps rising as the player closes in.</summary>
    public const float GreenDistance = 150f;

    /// <summary>The yaw follows the target at this rate (times the frame time).</summary>
    public const float TurnRate = 5f;

    /// <summary>Arrows made by <see cref="Init"/>; at least 1.</summary>
    public int capacity = 1;

    /// <summary>The template of an arrow; its first child is the icon.</summary>
    public Template? arrowPrefab;

    /// <summary>The arrows.</summary>
    public List<Arrow> arrows = [];

    /// <summary>What the arrows sit on and measure from: the player.</summary>
    public Transform? root;

    /// <summary>The icon's scale at the target.</summary>
    public float maxScale = 2f;

    /// <summary>The icon's scale where pointing began.</summary>
    public float minScale = 0.5f;

    /// <summary>The icons' shared material, recoloured at every step.</summary>
    public Material? locaotrMat;

    /// <summary>A pulse added to the icon's scale.</summary>
    public ZudavIrovizoro.CurvedAnimation anim = new();

    /// <summary>Makes the arrows (hidden, under the game's root) and starts the pulse; run once by the enemy director's set-up.</summary>
    public void Init()
    {
        var template = arrowPrefab ?? throw new InvalidOperationException($"The locator \"{Owner.Name}\" needs an arrow template.");
        arrows = new List<Arrow>(capacity);
        for (var i = 0; i < Math.Max(1, capacity); i++)
        {
            var copy = template.Instantiate(VX2Game.Instance.root);
            copy.SetActive(false);
            arrows.Add(new Arrow { transform = copy.Transform, arrowIcon = copy.Transform.GetChild(0) });
        }
        anim.Start();
    }

    /// <summary>Points arrow 0 at <paramref name="target"/> and shows it; the distance from here on is the scale's and colour's start.</summary>
    public void AddTarget(Transform target)
    {
        if (arrows.Count == 0 || root == null)
        {
            return;
        }
        var arrow = arrows[0];
        arrow.target = target;
        arrow.transform.Owner.SetActive(true);
        arrow.startDistance = Vector3.Distance(root.Position, target.Position);
    }

    /// <summary>The first arrow pointing at <paramref name="target"/> loses it and hides.</summary>
    public void RemoveTarget(Transform target)
    {
        foreach (var arrow in arrows)
        {
            if (arrow.target == target)
            {
                arrow.target = null;
                arrow.transform.Owner.SetActive(false);
                return;
            }
        }
    }

    /// <summary>Every arrow loses its target and hides.</summary>
    public void Prepare()
    {
        foreach (var arrow in arrows)
        {
            arrow.target = null;
            arrow.transform.Owner.SetActive(false);
        }
    }

    /// <summary>One step of arrow 0 on the scaled frame time: turn toward the target, scale and colour by distance, sit on the root.</summary>
    public void DoUpdate()
    {
        if (arrows.Count == 0 || root == null)
        {
            return;
        }
        var arrow = arrows[0];
        if (arrow.target == null || arrow.target.Owner.IsDestroyed)
        {
            return;
        }
        var dt = Clock.Delta;
        var p = root.Position;
        var q = arrow.target.Position;
        var heading = GameMath.Yaw(new Vector3(q.X - p.X, 0f, q.Z - p.Z));
        var yaw = GameMath.LerpAngle(arrow.transform.EulerAngles.Y, heading, TurnRate * dt);
        var d = Math.Clamp(Vector3.Distance(p, q), 0f, Math.Max(0f, arrow.startDistance));
        var scale = ZudavIrovizoro.Helper.Remap(d, 0f, arrow.startDistance, maxScale, minScale) + anim.Evaluate(dt);
        arrow.arrowIcon.LocalScale = new Vector3(scale);
        if (locaotrMat != null)
        {
            locaotrMat.Color = Color.FromHsv(HueAt(d, arrow.startDistance), 1f, 1f);
        }
        arrow.transform.SetPositionAndRotation(p, GameMath.Euler(0f, yaw, 0f));
    }

    /// <summary>The icon's hue at distance <paramref name="d"/>: 0.05 (orange-red) where pointing began, 0.30 (green) at 150 units, higher still closer in.</summary>
    public static float HueAt(float d, float startDistance) =>
        Math.Clamp(0.25f * ZudavIrovizoro.Helper.Remap(d, GreenDistance, startDistance, 1f, 0f), 0f, 1f) + 0.05f;
}
