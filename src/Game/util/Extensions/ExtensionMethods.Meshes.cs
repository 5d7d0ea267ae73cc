using System.Numerics;
using System.Runtime.CompilerServices;
using Veltrix2.Engine;

namespace ZudavIrovizoro;

public static partial class ExtensionMethods
{
    /// <summary>The meshes the library gave renderers as their own, so a renderer's own mesh is copied only once.</summary>
    private static readonly ConditionalWeakTable<MeshRenderer, Mesh> OwnMeshes = [];

    // ---- Meshes -----------------------------------------------------------------------------------

    /// <summary>
    /// The renderer's own mesh: the first time, a copy of the mesh it was given is made and put in its place, so
    /// changing it never changes other renderers that share the original.
    /// </summary>
    /// <exception cref="InvalidOperationException">The renderer has no mesh.</exception>
    public static Mesh GetMesh(this MeshRenderer mf)
    {
        var mesh = mf.Mesh ?? throw new InvalidOperationException($"The renderer on \"{mf.Owner.Name}\" has no mesh.");
        if (OwnMeshes.TryGetValue(mf, out var own) && ReferenceEquals(own, mesh))
        {
            return mesh;
        }
        var copy = mesh.Copy();
        mf.SetMesh(copy);
        return copy;
    }

    /// <summary>Makes <paramref name="mesh"/> the renderer's own mesh.</summary>
    public static void SetMesh(this MeshRenderer mf, Mesh mesh)
    {
        mf.Mesh = mesh;
        OwnMeshes.AddOrUpdate(mf, mesh);
    }

    /// <summary>The skin's shared mesh.</summary>
    /// <exception cref="InvalidOperationException">The skin has no mesh.</exception>
    public static Mesh GetMesh(this SkinnedMesh mf) =>
        mf.SharedMesh ?? throw new InvalidOperationException($"The skin on \"{mf.Owner.Name}\" has no mesh.");

    public static void SetMesh(this SkinnedMesh mf, Mesh mesh) => mf.SharedMesh = mesh;

    /// <summary>Moves the mesh's vertices, recalculating bounds and normals, and sets the mesh back.</summary>
    public static void SetVertices(this MeshRenderer mf, Vector3[] vertices)
    {
        var mesh = mf.GetMesh();
        mesh.SetPositions(vertices, true);
        mf.SetMesh(mesh);
    }

    /// <summary>As the renderer form on the skin's shared mesh.</summary>
    public static void SetVertices(this SkinnedMesh mf, Vector3[] vertices)
    {
        var mesh = mf.GetMesh();
        mesh.SetPositions(vertices, true);
        mf.SetMesh(mesh);
    }

    /// <summary>
    /// Moves the mesh's origin to <paramref name="pivot"/> without moving anything in the world: vertices and direct
    /// children shift by −pivot, the object's components get the message "MovePivot" with the pivot (no receiver
    /// needed), and the object moves to where the pivot was.
    /// </summary>
    public static void SetPivot(this MeshRenderer mf, Vector3 pivot)
    {
        var mesh = mf.GetMesh();
        var vertices = mesh.Positions.ToArray();
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] -= pivot;
        }
        var t = mf.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).LocalPosition -= pivot;
        }
        mf.Owner.SendMessage("MovePivot", pivot);
        mf.SetVertices(vertices);
        t.Position = t.TransformPoint(pivot);
    }

    /// <summary>The first four texture coordinates become (1, 0), (0, 0), (0, 1), (1, 1); the others stay.</summary>
    /// <exception cref="InvalidOperationException">The mesh has fewer than four vertices.</exception>
    public static void ResetUV(this MeshRenderer mf)
    {
        var mesh = mf.GetMesh();
        if (mesh.VertexCount < 4)
        {
            throw new InvalidOperationException($"Mesh \"{mesh.Name}\" has {mesh.VertexCount} texture coordinates; resetting needs four.");
        }
        var uvs = mesh.UVs.ToArray();
        uvs[0] = new Vector2(1f, 0f);
        uvs[1] = new Vector2(0f, 0f);
        uvs[2] = new Vector2(0f, 1f);
        uvs[3] = new Vector2(1f, 1f);
        mesh.SetUVs(uvs);
        mf.SetMesh(mesh);
    }

    /// <summary>How far the mesh's texture coordinates spread in u and in v (largest minus smallest).</summary>
    /// <exception cref="InvalidOperationException">The mesh has no texture coordinates.</exception>
    public static Vector2 TextureSize(this MeshRenderer mf)
    {
        var uvs = mf.GetMesh().UVs;
        if (uvs.Length == 0)
        {
            throw new InvalidOperationException($"The mesh on \"{mf.Owner.Name}\" has no texture coordinates.");
        }
        Vector2 min = uvs[0], max = uvs[0];
        foreach (var uv in uvs)
        {
            min = Vector2.Min(min, uv);
            max = Vector2.Max(max, uv);
        }
        return max - min;
    }

    /// <summary>The spread of <see cref="TextureSize"/> in pixels of <paramref name="map"/>.</summary>
    public static Vector2 TextureSizeinPixels(this MeshRenderer mf, Texture map) => mf.TextureSize() * new Vector2(map.Width, map.Height);

    /// <summary>(pixelsPerUnit / width, pixelsPerUnit / height) of the material's texture.</summary>
    public static Vector2 GetUVSize(this MeshRenderer mf, int pixelsPerUnit) => UVSize(mf.SharedMaterial, pixelsPerUnit, mf.Owner);

    /// <summary>As the renderer form for the skin's material.</summary>
    public static Vector2 GetUVSize(this SkinnedMesh mf, int pixelsPerUnit) => UVSize(mf.SharedMaterial, pixelsPerUnit, mf.Owner);

    private static Vector2 UVSize(Material material, int pixelsPerUnit, SceneObject owner)
    {
        var texture = material.Texture ?? throw new InvalidOperationException($"The material on \"{owner.Name}\" has no texture.");
        return new Vector2((float)pixelsPerUnit / texture.Width, (float)pixelsPerUnit / texture.Height);
    }

    /// <summary>Reflects every vertex's x and y about the normal <paramref name="direction"/> and flattens z to 0; no recalculation.</summary>
    public static void FlipVertices(this MeshRenderer mf, Vector2 direction)
    {
        var mesh = mf.GetMesh();
        var vertices = mesh.Positions.ToArray();
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3(Flip(new Vector2(vertices[i].X, vertices[i].Y), direction), 0f);
        }
        mesh.SetPositions(vertices, false);
    }

    /// <summary>Mirrors every vertex in x and flattens z to 0.</summary>
    public static void FlipVertices(this MeshRenderer mf) => mf.FlipVertices(new Vector2(-1f, 0f));

    /// <summary>Sets the renderer's own material's "_BumpFlip" to −1 when the object's local yaw is above 0, else 1.</summary>
    public static void FlipNormal(this MeshRenderer mr) => mr.Material.SetFloat("_BumpFlip", mr.Transform.LocalEulerAngles.Y > 0f ? -1f : 1f);

    public static Mesh Copy(this Mesh mesh) => mesh.Copy(mesh.Name);

    /// <summary>Does nothing: every texture here can be read.</summary>
    public static void MakeTextureReadable(this Texture texture)
    {
    }

    /// <summary>The width of the sprite's rectangle over its height.</summary>
    public static float GetAspect(this Sprite sprite) => sprite.Rect.Width / sprite.Rect.Height;

    // ---- Texture fill ----------------------------------------------------------------------------

    /// <summary>Flood-fills the region of the colour at (x, y) with <paramref name="replacementColor"/> and uploads the texture once.</summary>
    public static void Fill(this Texture texture, int x, int y, Color replacementColor)
    {
        texture.Flood(texture.GetPixel(x, y), replacementColor, x, y, texture.Width, texture.Height);
        texture.Apply();
    }

    /// <summary>
    /// Turns the 4-connected region of <paramref name="target"/> round (x, y) into <paramref name="replacement"/>,
    /// within x in 0 .. w − 1 and y in 0 .. h − 1 (and the texture). Each filled pixel goes on downward, left and right
    /// in that order and then on upward, as a recursive fill would, but on an explicit stack, so a large region cannot
    /// run out of stack. Nothing changes when the target is the replacement. Does not upload.
    /// </summary>
    public static void Flood(this Texture texture, Color target, Color replacement, int x, int y, int w, int h)
    {
        if (target == replacement)
        {
            return;
        }
        w = Math.Min(w, texture.Width);
        h = Math.Min(h, texture.Height);
        var pending = new Stack<FloodStep>();
        pending.Push(new FloodStep(x, y, 0));
        while (pending.TryPop(out var step))
        {
            if (step.Stage == 0)
            {
                if ((uint)step.X >= (uint)w || (uint)step.Y >= (uint)h || texture.GetPixel(step.X, step.Y) != target)
                {
                    continue;
                }
                texture.SetPixel(step.X, step.Y, replacement);
            }
            if (step.Stage < 3)
            {
                pending.Push(step with { Stage = step.Stage + 1 });
                pending.Push(step.Stage switch
                {
                    0 => new FloodStep(step.X, step.Y - 1, 0),
                    1 => new FloodStep(step.X - 1, step.Y, 0),
                    _ => new FloodStep(step.X + 1, step.Y, 0),
                });
                continue;
            }
            pending.Push(new FloodStep(step.X, step.Y + 1, 0));
        }
    }

    /// <summary>A pixel of the fill: stage 0 fills it, stages 1 to 3 come back after its down, left and right fills.</summary>
    private readonly record struct FloodStep(int X, int Y, int Stage);

    // ---- Bones ------------------------------------------------------------------------------------

    /// <summary>The bind pose of a bone now: from the skin's space into the bone's.</summary>
    private static Matrix4x4 BindPose(SkinnedMesh skin, Transform bone) => skin.Transform.LocalToWorld * bone.WorldToLocal;

    /// <summary>Adds a new bone object "bone_N" (N the bone count before) under the skin at local <paramref name="point"/>.</summary>
    public static Transform AddBone(this SkinnedMesh skin, Vector3 point) =>
        skin.AddBone(point, new SceneObject(skin.World, "bone_" + skin.Bones.Length).Transform);

    /// <summary>Makes <paramref name="bone"/> a child of the skin at local <paramref name="point"/> and appends it with its bind pose.</summary>
    public static Transform AddBone(this SkinnedMesh skin, Vector3 point, Transform bone)
    {
        bone.SetParent(skin.Transform, false);
        bone.LocalPosition = point;
        var mesh = skin.GetMesh();
        skin.Bones = [.. skin.Bones, bone];
        mesh.BindPoses = [.. mesh.BindPoses, BindPose(skin, bone)];
        return bone;
    }

    /// <summary>Removes the bone and the bind pose at its index.</summary>
    /// <exception cref="ArgumentException"><paramref name="bone"/> is not one of the skin's bones.</exception>
    public static void RemoveBone(this SkinnedMesh skin, Transform bone)
    {
        var index = Array.IndexOf(skin.Bones, bone);
        if (index < 0)
        {
            throw new ArgumentException($"\"{bone.Name}\" is not a bone of the skin on \"{skin.Owner.Name}\".", nameof(bone));
        }
        var mesh = skin.GetMesh();
        var bones = skin.Bones.ToList();
        var poses = mesh.BindPoses.ToList();
        bones.RemoveAt(index);
        if (index < poses.Count)
        {
            poses.RemoveAt(index);
        }
        skin.Bones = [.. bones];
        mesh.BindPoses = [.. poses];
    }

    /// <summary>Makes <paramref name="bones"/> the skin's bones, mends weights naming missing bones, and takes each bone's bind pose now.</summary>
    public static void AttachBones(this SkinnedMesh skin, Transform[] bones)
    {
        skin.Bones = bones;
        skin.FixBoneWeights();
        skin.GetMesh().BindPoses = Array.ConvertAll(bones, b => BindPose(skin, b));
    }

    /// <summary>Empties the bones and bind poses.</summary>
    public static void DetachBones(this SkinnedMesh skin)
    {
        skin.Bones = [];
        skin.GetMesh().BindPoses = [];
    }

    /// <summary>Turns every weight pair that names a bone index not below the bone count into (0, 0); true when any changed.</summary>
    public static bool FixBoneWeights(this SkinnedMesh skin)
    {
        var mesh = skin.GetMesh();
        var count = skin.Bones.Length;
        var weights = (BoneWeight[])mesh.BoneWeights.Clone();
        var changed = false;
        for (var i = 0; i < weights.Length; i++)
        {
            var w = weights[i];
            var fixedWeight = w with
            {
                BoneIndex0 = w.BoneIndex0 >= count ? 0 : w.BoneIndex0,
                Weight0 = w.BoneIndex0 >= count ? 0f : w.Weight0,
                BoneIndex1 = w.BoneIndex1 >= count ? 0 : w.BoneIndex1,
                Weight1 = w.BoneIndex1 >= count ? 0f : w.Weight1,
                BoneIndex2 = w.BoneIndex2 >= count ? 0 : w.BoneIndex2,
                Weight2 = w.BoneIndex2 >= count ? 0f : w.Weight2,
                BoneIndex3 = w.BoneIndex3 >= count ? 0 : w.BoneIndex3,
                Weight3 = w.BoneIndex3 >= count ? 0f : w.Weight3,
            };
            changed |= fixedWeight != w;
            weights[i] = fixedWeight;
        }
        if (changed)
        {
            mesh.BoneWeights = weights;
        }
        return changed;
    }

    /// <summary>Whether any weight names a bone index not below the bone count.</summary>
    public static bool IsBoneWeightsBroken(this SkinnedMesh skin)
    {
        var count = skin.Bones.Length;
        foreach (var w in skin.GetMesh().BoneWeights)
        {
            if (w.BoneIndex0 >= count || w.BoneIndex1 >= count || w.BoneIndex2 >= count || w.BoneIndex3 >= count)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// <paramref name="first"/> with weights 0 and 1 rebalanced to add up to 1 after the edit in <paramref name="second"/>
    /// (through <see cref="Helper.KeepSum"/>), each clamped to 0..1, and weights 2 and 3 cleared; its bone indices stay.
    /// </summary>
    public static BoneWeight NormalizedWeight(this BoneWeight first, BoneWeight second) =>
        Rebalanced(first, Helper.KeepSum(1f, [second.Weight0, second.Weight1], [first.Weight0, first.Weight1]));

    internal static BoneWeight Rebalanced(BoneWeight first, float[] weights) =>
        first with { Weight0 = Math.Clamp(weights[0], 0f, 1f), Weight1 = Math.Clamp(weights[1], 0f, 1f), Weight2 = 0f, Weight3 = 0f };
}
