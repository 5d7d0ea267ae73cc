using System.Numerics;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

/// <summary>Which rotation <see cref="ExtensionMethods.LookAtEuler(Transform, Vector3, RotationSpace, float)"/> sets.</summary>
public enum RotationSpace
{
    /// <summary>The world rotation.</summary>
    World,

    /// <summary>The rotation relative to the parent.</summary>
    Self,
}

public static partial class ExtensionMethods
{
    /// <summary>How far the straight moves go per second of frame time for a speed of 1.</summary>
    private const float StraightMoveUnits = 100f;

    public static void SetLocalZ(this Transform trans, float z) => trans.LocalPosition = trans.LocalPosition.SetZ(z);

    public static void SetWorldZ(this Transform trans, float z) => trans.Position = trans.Position.SetZ(z);

    /// <summary>Sets the roll of the local rotation, keeping pitch and yaw.</summary>
    public static void SetLocalEulerZ(this Transform t, float euler) => t.LocalEulerAngles = t.LocalEulerAngles.SetZ(euler);

    /// <summary>Sets the roll of the world rotation, keeping pitch and yaw.</summary>
    public static void SetEulerZ(this Transform t, float euler) => t.EulerAngles = t.EulerAngles.SetZ(euler);

    public static void SetScale(this Transform t, float scale) => t.LocalScale = new Vector3(scale);

    /// <summary>Local position and angles 0, local scale 1.</summary>
    public static void ResetAll(this Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }

    /// <summary>A new array of the direct children in child order.</summary>
    public static Transform[] GetChildren(this Transform t)
    {
        var children = new Transform[t.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = t.GetChild(i);
        }
        return children;
    }

    /// <summary>
    /// The names from below <paramref name="root"/> down to <paramref name="t"/>, separated by "/". Neither the root nor
    /// the topmost ancestor is part of it: for A/B/C, C's path is "B/C", and with root B it is "C".
    /// </summary>
    public static string GetPath(this Transform t, Transform? root = null)
    {
        var path = "";
        for (var current = t; current.Parent != null && current != root; current = current.Parent)
        {
            path = "/" + current.Name + path;
        }
        return path.Length > 0 ? path[1..] : path;
    }

    /// <summary>Turns the roll so the transform points away from <paramref name="target"/> in the x-y plane, plus <paramref name="offset"/> degrees.</summary>
    public static void LookAtEuler(this Transform t, Vector3 target, RotationSpace space, float offset) =>
        t.LookAtEuler(target, t.Position, offset, space);

    /// <summary>As the other form, measuring from <paramref name="origin"/> in place of the transform's position.</summary>
    public static void LookAtEuler(this Transform t, Vector3 target, Vector3 origin, float offset, RotationSpace space)
    {
        var angle = (MathF.Atan2(origin.Y - target.Y, origin.X - target.X) * GameMath.Rad2Deg) + offset;
        if (space == RotationSpace.Self)
        {
            t.SetLocalEulerZ(angle);
        }
        else
        {
            t.SetEulerZ(angle);
        }
    }

    /// <summary>
    /// Mirrors the transform in x within its parent (only when it has one), then mirrors its roll; with
    /// <paramref name="rotateY"/> the yaw also flips between 0 and 180.
    /// </summary>
    public static void Flip(this Transform t, bool rotateY)
    {
        if (t.Parent != null)
        {
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
        }
        FlipAngles(t, rotateY);
    }

    /// <summary>Mirrors the local position about the normal (direction.x, direction.y, 0), not normalised, keeping z; then the angles as the other form.</summary>
    public static void Flip(this Transform t, Vector2 direction, bool rotateY)
    {
        var p = t.LocalPosition;
        var n = new Vector3(direction, 0f);
        var mirrored = p - (2f * Vector3.Dot(p, n) * n);
        t.LocalPosition = mirrored.SetZ(p.Z);
        FlipAngles(t, rotateY);
    }

    private static void FlipAngles(Transform t, bool rotateY)
    {
        var e = t.LocalEulerAngles;
        var y = rotateY ? (e.Y > 0f ? 0f : 180f) : e.Y;
        t.LocalEulerAngles = new Vector3(e.X, y, Helper.To180Angle(-e.Z));
    }

    /// <summary>
    /// Swings the transform about <paramref name="pivot"/> by the Euler <paramref name="angles"/> and turns it to face the
    /// pivot with world up. The result goes into the local position, which is the world position for a root object.
    /// </summary>
    public static void RotateAroundPivot(this Transform transform, Vector3 pivot, Vector3 angles)
    {
        var d = transform.Position - pivot;
        transform.LocalPosition = Vector3.Transform(d, GameMath.Euler(angles)) + pivot;
        transform.LookAt(pivot, Vector3.UnitY);
    }

    /// <summary>Moves the world position straight toward <paramref name="pos"/> by at most frame time × speed × 100, unless already there in x and y.</summary>
    public static void MoveTowards(this Transform t, Vector3 pos, float speed)
    {
        if (!t.IsCloseToPosition(pos))
        {
            t.Position = GameMath.MoveTowards(t.Position, pos, Clock.Delta * speed * StraightMoveUnits);
        }
    }

    /// <summary>As <see cref="MoveTowards(Transform, Vector3, float)"/> on the local position.</summary>
    public static void MoveTowardsLocal(this Transform t, Vector3 pos, float speed)
    {
        if (!t.IsCloseToLocalPosition(pos))
        {
            t.LocalPosition = GameMath.MoveTowards(t.LocalPosition, pos, Clock.Delta * speed * StraightMoveUnits);
        }
    }

    /// <summary>Moves the local scale straight toward <paramref name="scale"/> by at most frame time × speed × 100, unless equal.</summary>
    public static void ScaleTowards(this Transform t, Vector3 scale, float speed)
    {
        if (!t.IsCloseToScale(scale))
        {
            t.LocalScale = GameMath.MoveTowards(t.LocalScale, scale, Clock.Delta * speed * StraightMoveUnits);
        }
    }

    /// <summary>One smoothing step of the world position toward <paramref name="pos"/> with smoothing time <paramref name="speed"/>, from rest on every call.</summary>
    public static void SmoothMove(this Transform t, Vector3 pos, float speed)
    {
        if (!t.IsCloseToPosition(pos))
        {
            t.Position = SmoothStep(t.Position, pos, speed);
        }
    }

    /// <summary>As <see cref="SmoothMove"/> on the local position.</summary>
    public static void SmoothLocalMove(this Transform t, Vector3 pos, float speed)
    {
        if (!t.IsCloseToLocalPosition(pos))
        {
            t.LocalPosition = SmoothStep(t.LocalPosition, pos, speed);
        }
    }

    /// <summary>As <see cref="SmoothMove"/> on the local scale.</summary>
    public static void SmoothScale(this Transform t, Vector3 scale, float speed)
    {
        if (!t.IsCloseToScale(scale))
        {
            t.LocalScale = SmoothStep(t.LocalScale, scale, speed);
        }
    }

    private static Vector3 SmoothStep(Vector3 from, Vector3 to, float smoothTime)
    {
        var velocity = Vector3.Zero;
        return GameMath.SmoothDamp(from, to, ref velocity, smoothTime, Clock.Delta);
    }

    /// <summary>World position (target.x + x − offset.x, target.y + y − offset.y, z), where x, y, z is the current world position.</summary>
    public static void MoveWithOffset(this Transform target, Vector3 targetPosition, Vector3 offset) =>
        target.Position = OffsetPoint(target.Position, targetPosition, offset);

    /// <summary>Moves straight toward the point <see cref="MoveWithOffset"/> would set, by at most <paramref name="speed"/> (not scaled by frame time).</summary>
    public static void MoveWithSmoothOffset(this Transform target, Vector3 targetPosition, Vector3 offset, float speed)
    {
        var p = target.Position;
        target.Position = GameMath.MoveTowards(p, OffsetPoint(p, targetPosition, offset), speed);
    }

    private static Vector3 OffsetPoint(Vector3 p, Vector3 targetPosition, Vector3 offset) =>
        new(targetPosition.X + p.X - offset.X, targetPosition.Y + p.Y - offset.Y, p.Z);

    /// <summary>Whether the world position equals <paramref name="position"/> in x and y (z is ignored): an exact test.</summary>
    public static bool IsCloseToPosition(this Transform t, Vector3 position) => SamePlanarPoint(t.Position, position);

    /// <summary>Whether the world position equals <paramref name="position"/> in x and y.</summary>
    public static bool IsCloseToPosition(this Transform t, Vector2 position) => SamePlanarPoint(t.Position, new Vector3(position, 0f));

    /// <summary>Whether the local position equals <paramref name="position"/> in x and y.</summary>
    public static bool IsCloseToLocalPosition(this Transform t, Vector3 position) => SamePlanarPoint(t.LocalPosition, position);

    /// <summary>Whether the local scale equals <paramref name="scale"/> exactly.</summary>
    public static bool IsCloseToScale(this Transform t, Vector3 scale) => Vector3.Distance(t.LocalScale, scale) < float.Epsilon;

    private static bool SamePlanarPoint(Vector3 a, Vector3 b) =>
        Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) < float.Epsilon;
}
