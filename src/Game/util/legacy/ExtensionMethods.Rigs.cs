/*
 * Gives flat hinges, meshes, skins, flat bodies, colliders and point lists their extension
 * methods, most of which pass their arguments unchanged to the library method of the same name.
 * The calls go through the Library alias because the bare name ExtensionMethods means this class
 * here, and in extension form they would bind to this class's own method first and recurse without
 * end. NormalizedWeight and the torque methods add steps of their own: the weights pass through
 * KeepSum before the library rebalances them, and two torque forms share Helper.Turn, while the
 * form with a direction works out its torque itself.
 */
using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;
using ZudavIrovizoro.Planar;
using Library = ZudavIrovizoro.ExtensionMethods;

public static partial class ExtensionMethods
{
    // ---- Flat hinges ------------------------------------------------------------------------------

    public static void JoinAnchors(this PlanarHinge hinge) => Library.JoinAnchors(hinge);

    /// <summary>
    /// The hinge may be null: an extension call is a plain static call, so a null receiver does not
    /// throw here but reaches the library method as its argument.
    /// </summary>
    public static void ResetConnectedAnchor(this PlanarHinge? hinge) => Library.ResetConnectedAnchor(hinge);

    /// <summary>
    /// Takes a Vector2 where MoveConnectedAnchor takes a Vector3; System.Numerics has no implicit
    /// conversion between them, so a caller moving both anchors to one point has to convert it.
    /// </summary>
    public static void MoveAnchor(this PlanarHinge hinge, Vector2 pos) => Library.MoveAnchor(hinge, pos);

    public static void MoveConnectedAnchor(this PlanarHinge hinge, Vector3 pos) => Library.MoveConnectedAnchor(hinge, pos);

    /// <summary>
    /// The limits are handed on in the order given; nothing at this level swaps or checks a min
    /// above max.
    /// </summary>
    public static void SetLimits(this PlanarHinge hinge, float min, float max, bool useLimits) => Library.SetLimits(hinge, min, max, useLimits);

    /// <summary>
    /// Torque comes before speed; both are floats, so the compiler accepts swapped arguments
    /// without a warning.
    /// </summary>
    public static void SetMotor(this PlanarHinge hinge, float torque, float speed, bool useMotor) => Library.SetMotor(hinge, torque, speed, useMotor);

    public static Vector3 GetWorldAnchor(this PlanarHinge hinge) => Library.GetWorldAnchor(hinge);

    /// <inheritdoc cref="Library.Reset(PlanarHinge)"/>
    public static PlanarHinge Reset(this PlanarHinge h) => Library.Reset(h);

    /// <summary>
    /// The target body may be null, and the flag comes last; the shorter form below has no target
    /// argument, so what the hinge connects to is then left to the library.
    /// </summary>
    public static PlanarHinge AddHingeJoint(this SceneObject body, Vector2 point, PlanarBody? target, bool enableLimits) =>
        Library.AddHingeJoint(body, point, target, enableLimits);

    public static PlanarHinge AddHingeJoint(this SceneObject body, Vector2 point, bool enableLimits) => Library.AddHingeJoint(body, point, enableLimits);

    public static void Flip(this PlanarHinge hinge, Vector2 direction) => Library.Flip(hinge, direction);

    /// <summary>
    /// The argument type alone separates this from the form above: a Vector2 is a direction, a
    /// number is an offset, and an int converts to float and lands here too.
    /// </summary>
    public static void Flip(this PlanarHinge hinge, float offset) => Library.Flip(hinge, offset);

    // ---- Meshes, sprites and textures -------------------------------------------------------------

    public static Mesh GetMesh(this MeshRenderer mf) => Library.GetMesh(mf);

    public static void SetMesh(this MeshRenderer mf, Mesh mesh) => Library.SetMesh(mf, mesh);

    public static Mesh GetMesh(this SkinnedMesh mf) => Library.GetMesh(mf);

    public static void SetMesh(this SkinnedMesh mf, Mesh mesh) => Library.SetMesh(mf, mesh);

    public static Mesh Copy(this Mesh mesh) => Library.Copy(mesh);

    public static void SetVertices(this MeshRenderer mf, Vector3[] vertices) => Library.SetVertices(mf, vertices);

    public static void SetVertices(this SkinnedMesh mf, Vector3[] vertices) => Library.SetVertices(mf, vertices);

    public static void SetPivot(this MeshRenderer mf, Vector3 pivot) => Library.SetPivot(mf, pivot);

    public static void ResetUV(this MeshRenderer mf) => Library.ResetUV(mf);

    public static Vector2 TextureSize(this MeshRenderer mf) => Library.TextureSize(mf);

    public static Vector2 TextureSizeinPixels(this MeshRenderer mf, Texture map) => Library.TextureSizeinPixels(mf, map);

    /// <summary>
    /// The density is a whole number and is passed on without a check for zero or less.
    /// </summary>
    public static Vector2 GetUVSize(this MeshRenderer mf, int pixelsPerUnit) => Library.GetUVSize(mf, pixelsPerUnit);

    public static Vector2 GetUVSize(this SkinnedMesh mf, int pixelsPerUnit) => Library.GetUVSize(mf, pixelsPerUnit);

    public static void FlipVertices(this MeshRenderer mf, Vector2 direction) => Library.FlipVertices(mf, direction);

    public static void FlipVertices(this MeshRenderer mf) => Library.FlipVertices(mf);

    public static void FlipNormal(this MeshRenderer mr) => Library.FlipNormal(mr);

    public static float GetAspect(this Sprite sprite) => Library.GetAspect(sprite);

    public static void MakeTextureReadable(this Texture texture) => Library.MakeTextureReadable(texture);

    /// <summary>
    /// Returns the bone's transform, which is what RemoveBone takes, so a caller that may remove
    /// the bone later should keep it.
    /// </summary>
    public static Transform AddBone(this SkinnedMesh skin, Vector3 point) => Library.AddBone(skin, point);

    public static Transform AddBone(this SkinnedMesh skin, Vector3 point, Transform bone) => Library.AddBone(skin, point, bone);

    public static void RemoveBone(this SkinnedMesh skin, Transform bone) => Library.RemoveBone(skin, bone);

    public static void AttachBones(this SkinnedMesh skin, Transform[] bones) => Library.AttachBones(skin, bones);

    public static void DetachBones(this SkinnedMesh skin) => Library.DetachBones(skin);

    public static bool IsBoneWeightsBroken(this SkinnedMesh skin) => Library.IsBoneWeightsBroken(skin);

    public static bool FixBoneWeights(this SkinnedMesh skin) => Library.FixBoneWeights(skin);

    /// <summary>
    /// <paramref name="first"/> with weights 0 and 1 rebalanced to add up to 1 after the edit in <paramref name="second"/>
    /// (through <see cref="InterfaceUtilily.KeepSum"/>), each clamped to 0..1, and weights 2 and 3 cleared.
    /// </summary>
    public static BoneWeight NormalizedWeight(this BoneWeight first, BoneWeight second) =>
        Library.Rebalanced(first, InterfaceUtilily.KeepSum(1f, [second.Weight0, second.Weight1], [first.Weight0, first.Weight1]));

    // ---- Flat bodies ------------------------------------------------------------------------------

    public static void MoveWithOffset(this PlanarBody target, Vector3 targetPosition, Vector3 offset) =>
        Library.MoveWithOffset(target, targetPosition, offset);

    /// <summary>Torque −spin − (rotation − a) × gain, a being <paramref name="angle"/> reached from the rotation the shorter way.</summary>
    public static void AddTorqueTowards(this PlanarBody body, float angle, float gainConstant) =>
        Helper.Turn(body, body.Rotation, angle, gainConstant, 1000f);

    /// <summary>As <see cref="AddTorqueTowards(PlanarBody, float, float)"/> from the object's local roll.</summary>
    public static void AddTorqueTowardsLocal(this PlanarBody body, float angle, float gainConstant) =>
        Helper.Turn(body, body.Transform.LocalEulerAngles.Z, angle, gainConstant, 1000f);

    /// <summary>
    /// Torque −spin − direction × |rotation − angle| × gain, the angle folded into [−180, 180) and the direction
    /// clamped to −1..1: a push of a chosen sense whose strength grows with the distance to the angle.
    /// </summary>
    public static void AddTorqueTowards(this PlanarBody body, float angle, float gainConstant, int direction)
    {
        // Folding comes first so that equal angles give equal distances: 270 becomes −90, and 180
        // becomes −180.
        angle = InterfaceUtilily.To180Angle(angle);
        // Only the sign of direction counts, so 5 pushes no harder than 1 and the gain alone
        // scales the push; 0 removes the push and leaves just the term against the spin.
        direction = Math.Clamp(direction, -1, 1);
        // A positive direction gives a negative push. With rotation 0, angle 270 (folded to −90),
        // gain 2 and spin 5, direction 1 gives −5 − 180 = −185, and direction −1 gives −5 + 180 =
        // 175. The distance is the plain difference, not the shorter arc: rotation 170 and angle
        // −170 are 340 apart here, not 20.
        body.AddTorque(-body.AngularVelocity - (direction * MathF.Abs(body.Rotation - angle) * gainConstant));
    }

    /// <summary>
    /// Unlike the two-argument AddTorqueTowards, this does not call Helper.Turn, so the damping and
    /// step limit there should not be assumed for it.
    /// </summary>
    public static void AddNormalizedTorque(this PlanarBody body, float angle, float gainConstant) => Library.AddNormalizedTorque(body, angle, gainConstant);

    public static void AddForceTowards(this PlanarBody body, Vector2 target, float gainConstant, bool distanceMultipiller) =>
        Library.AddForceTowards(body, target, gainConstant, distanceMultipiller);

    /// <summary>
    /// The drag point sits between the gain and the flag, and it has the same type as the target,
    /// so swapping the two points still compiles.
    /// </summary>
    public static void AddForceTowards(this PlanarBody body, Vector2 target, float gainConstant, Vector2 dragPoint, bool distanceMultipiller) =>
        Library.AddForceTowards(body, target, gainConstant, dragPoint, distanceMultipiller);

    // ---- Points, colliders and boxes --------------------------------------------------------------

    public static Vector2 Flip(this Vector2 v) => Library.Flip(v);

    public static Vector2 Flip(this Vector2 v, Vector2 normal) => Library.Flip(v, normal);

    public static Vector3 Flip(this Vector3 v) => Library.Flip(v);

    /// <summary>
    /// The normal is a Vector2 even for a 3D point, so a caller cannot give it a z part.
    /// </summary>
    public static Vector3 Flip(this Vector3 v, Vector2 normal) => Library.Flip(v, normal);

    /// <summary>
    /// Arrays and lists both fit IList, so either can be the receiver, but the result is typed
    /// IList; Shift and Scale below take and return arrays instead.
    /// </summary>
    public static IList<Vector2> Flip(this IList<Vector2> v) => Library.Flip(v);

    public static IList<Vector2> Flip(this IList<Vector2> v, Vector2 normal) => Library.Flip(v, normal);

    public static IList<Vector3> Flip(this IList<Vector3> v) => Library.Flip(v);

    public static IList<Vector3> Flip(this IList<Vector3> v, Vector2 normal) => Library.Flip(v, normal);

    /// <summary>
    /// Returns nothing, unlike the point forms above, so its result can be seen only on the
    /// collider.
    /// </summary>
    public static void Flip(this PlanarPolygonCollider polygon, Vector2 direction) => Library.Flip(polygon, direction);

    public static void Flip(this PlanarPolygonCollider polygon) => Library.Flip(polygon);

    public static Vector3[] Shift(this Vector3[] v, Vector3 offset) => Library.Shift(v, offset);

    public static Vector2[] Shift(this Vector2[] v, Vector2 offset) => Library.Shift(v, offset);

    public static Vector2[] Scale(this Vector2[] v, float scale) => Library.Scale(v, scale);

    public static Vector3[] Scale(this Vector3[] v, float scale) => Library.Scale(v, scale);

    public static IList<Vector3> Convert(this IList<Vector3> points, RotationSpace space, Transform parent) => Library.Convert(points, space, parent);

    public static IList<Vector2> Convert(this IList<Vector2> points, RotationSpace space, Transform parent) => Library.Convert(points, space, parent);

    /// <summary>
    /// A Vector2 has no room for z, so going back through ToVector3Array cannot restore the depths
    /// the points had.
    /// </summary>
    public static Vector2[] ToVector2Array(this Vector3[] array) => Library.ToVector2Array(array);

    public static Vector3[] ToVector3Array(this Vector2[] array) => Library.ToVector3Array(array);

    /// <summary>
    /// The library writes straight into the caller's out variables, and C# requires both to be
    /// assigned before any normal return, a false one included; check the returned bool before
    /// relying on the size and offset.
    /// </summary>
    public static bool Slice(this PlanarBoxCollider box, Vector3 point, out Vector2 sliceSize, out Vector2 sliceOffset, bool sliceX, float minSize) =>
        Library.Slice(box, point, out sliceSize, out sliceOffset, sliceX, minSize);

    /// <summary>
    /// Leaves out sliceX and minSize, so the axis and the smallest size are the library's choice;
    /// use the longer form when either matters.
    /// </summary>
    public static bool Slice(this PlanarBoxCollider box, Vector3 point, out Vector2 sliceSize, out Vector2 sliceOffset) =>
        Library.Slice(box, point, out sliceSize, out sliceOffset);
}
