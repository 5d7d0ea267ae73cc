using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Veltrix2.Engine;

/// <summary>
/// The triangles of a <see cref="Mesh"/> as a solid surface, offset by <see cref="Collider.Center"/>. Meant for
/// static and kinematic scenery: triangles have no volume, so a dynamic body takes its inertia from its other
/// colliders (or from <see cref="PhysicsBody.InertiaTensor"/>).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    internal int BuiltMeshVersion = -1;

    /// <summary>The surface; none makes an empty collider. Changing the mesh's data rebuilds the collider at the next step.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            MarkShapeChanged();
        }
    }

    internal override bool SourceChanged => (_mesh?.Version ?? -1) != BuiltMeshVersion;

    public override Bounds WorldBounds
    {
        get
        {
            if (_mesh == null || _mesh.VertexCount == 0)
            {
                return new Bounds(Transform.TransformPoint(Center), Vector3.Zero);
            }
            var local = _mesh.Bounds;
            return new Bounds(local.Center + Center, local.Extents).Transformed(Transform.LocalToWorld);
        }
    }

    internal override void BuildShapes(in ShapePose pose, List<RigidBodyShape> into)
    {
        BuiltMeshVersion = _mesh?.Version ?? -1;
        if (_mesh == null || _mesh.TriangleCount == 0)
        {
            return;
        }
        var source = _mesh.Positions;
        var vertices = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            vertices[i] = pose.Position + Vector3.Transform((source[i] + Center) * pose.Scale, pose.Rotation);
        }
        // Our front faces wind the other way round from the simulation's.
        var indices = _mesh.Indices.ToArray();
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        var triangles = new TriangleMesh(MemoryMarshal.Cast<Vector3, JVector>(vertices), indices, true);
        for (var i = 0; i < triangles.Indices.Length; i++)
        {
            into.Add(new ColliderTriangle(triangles, i, this));
        }
    }
}
