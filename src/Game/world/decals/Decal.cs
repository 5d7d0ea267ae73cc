using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// What makes an object paintable: its mesh becomes a canvas whose texture, bound as "_Decal" on its material, takes
/// paint one texel at a time. A world point finds its texel through the mesh's box layout, or for flat objects through
/// the mesh bounds seen from above. The paint texture comes from the scene's <see cref="DecalManager"/> on the first
/// paint, or is a private copy of the object's own from its first frame on.
/// </summary>
public class Decal : Component
{
    /// <summary>The face tolerance a point may miss a box face by and still count as on it.</summary>
    public const float MAX_PENETRATION_VALUE = 0.001f;

    public const string DecalProperty = "_Decal";

    /// <summary>One blank 128 × 128 canvas, white, that <see cref="Clear"/> writes whole.</summary>
    public static Color[] blank = [];

    /// <summary>The hue the paint markers' gradient colour cycles through, shared by every decal.</summary>
    public static float commonHue;

    /// <summary>The gradient colour at <see cref="commonHue"/>.</summary>
    public static Color currentGradient = Color.Red;

    /// <summary>The texture painted into, assigned on the first paint.</summary>
    public Texture? decalTex;

    public MeshRenderer? meshRenderer;

    /// <summary>Local bounds of the painted mesh.</summary>
    public Bounds bounds;

    public Transform? cachedTransform;

    /// <summary>The mesh's texture coordinates, one per vertex.</summary>
    public Vector2[] uvs = [];

    public Collider? box;

    /// <summary>The hue of the developer paint brush.</summary>
    public float hue;

    /// <summary>A paint texture has been assigned.</summary>
    public bool isDirty;

    /// <summary>Map points over the mesh bounds from above, for flat objects.</summary>
    public bool isPlane;

    /// <summary>Paint a private copy of the object's own texture, assigned from the first frame.</summary>
    public bool selfDecal;

    /// <summary>The manager's pool the paint texture comes from.</summary>
    public int decalIndex;

    /// <summary>The decal takes no paint: its box-mapped mesh does not follow the box layout.</summary>
    public bool refused;

    private bool _set;

    /// <summary>Fills <see cref="blank"/> once, before the first scene.</summary>
    [RunAtLoad(LoadHookTime.BeforeFirstSceneLoad)]
    public static void FillBlank()
    {
        if (blank.Length == 0)
        {
            blank = new Color[128 * 128];
            Array.Fill(blank, Color.White);
        }
    }

    protected override void OnStarted() => SetUp();

    /// <summary>Takes the collider, renderer, bounds and texture coordinates; a <see cref="selfDecal"/> gets its texture at once.</summary>
    public void SetUp()
    {
        if (_set)
        {
            return;
        }
        _set = true;
        box = GetComponent<Collider>();
        meshRenderer = GetComponentInChildren<MeshRenderer>(true);
        cachedTransform = Transform;
        if (meshRenderer?.Mesh is { } mesh)
        {
            bounds = mesh.Bounds;
            uvs = mesh.UVs.ToArray();
            if (!isPlane && !UVUnwrapper.UVUnwrapData.FollowsLayout(mesh))
            {
                refused = true;
                Log.Error($"Paintable \"{Owner.Name}\": its mesh \"{mesh.Name}\" is not a 24-vertex box layout; it takes no paint.");
            }
        }
        if (selfDecal)
        {
            SetDirty();
        }
    }

    /// <summary>Assigns the paint texture, once: a private copy of the own texture, or a pooled one.</summary>
    public void SetDirty()
    {
        SetUp();
        if (isDirty || meshRenderer == null)
        {
            return;
        }
        if (selfDecal)
        {
            var source = meshRenderer.SharedMaterial.GetTexture(DecalProperty);
            if (source == null)
            {
                return;
            }
            decalTex = source.Copy();
            meshRenderer.Material.SetTexture(DecalProperty, decalTex);
        }
        else
        {
            var pooled = DecalManager.Instance?.GetPool(decalIndex)?.Pick();
            if (pooled == null)
            {
                return;
            }
            decalTex = pooled.texture;
            meshRenderer.SharedMaterial = pooled.material;
        }
        isDirty = true;
    }

    /// <summary>Paints the texel under the world point and, each with chance 0.6, each of its eight neighbours; uploads once.</summary>
    public void PlaceSmudge(Vector3 point, Color color, float lerp)
    {
        SetDirty();
        if (decalTex == null || refused)
        {
            return;
        }
        var (x, y) = Texel(point);
        var c = Blend(x, y, color, lerp);
        Write(x, y, c);
        foreach (var (dx, dy) in PixelPoint.Around)
        {
            if (SharedRandom.Value < 0.6f)
            {
                Write(x + dx, y + dy, c);
            }
        }
        decalTex.Apply();
    }

    /// <summary>Paints the single texel under the point (first moved onto the collider's bounds); uploads only on a change.</summary>
    public void PlacePixel(Vector3 point, Color color, float lerp)
    {
        SetDirty();
        if (decalTex == null || refused)
        {
            return;
        }
        if (box != null)
        {
            point = box.WorldBounds.ClosestPoint(point);
        }
        var (x, y) = Texel(point);
        var c = Blend(x, y, color, lerp);
        if (SameTexel(c, Read(x, y)))
        {
            return;
        }
        Write(x, y, c);
        decalTex.Apply();
    }

    /// <summary>Sets one texel as given; nothing calls it.</summary>
    public void PlacePixel(int x, int y, Color color)
    {
        SetDirty();
        if (decalTex != null)
        {
            Write(x, y, color);
        }
    }

    /// <summary>Does nothing; the flows it would follow are never started.</summary>
    public void PlaceNextPixel()
    {
    }

    /// <summary>Remembers a paint flow; nothing follows them.</summary>
    public void AddNewFlow(Flow flow) => _flows.Add(flow);

    private readonly List<Flow> _flows = [];

    /// <summary>Advances the shared hue by the frame's time (scaled) and returns its colour; every call advances it.</summary>
    public static Color GetNextGradient()
    {
        commonHue += Veltrix2.Engine.Clock.Delta * 0.05f;
        if (commonHue > 1f)
        {
            commonHue = 0f;
        }
        currentGradient = Color.FromHsv(commonHue, 1f, 1f);
        return currentGradient;
    }

    /// <summary>Fills the paint texture white and uploads it.</summary>
    public void Clear()
    {
        if (decalTex == null)
        {
            return;
        }
        FillBlank();
        var n = Math.Min(blank.Length, decalTex.Width * decalTex.Height);
        for (var i = 0; i < n; i++)
        {
            decalTex.SetPixel(i % decalTex.Width, i / decalTex.Width, blank[i]);
        }
        decalTex.Apply();
    }

    /// <summary>The texture coordinate of a world point through the box layout, and how much the face it lies on looks up or down.</summary>
    public Vector2 GetUV(Vector3 worldPos, out float horizonFactor)
    {
        SetUp();
        var t = cachedTransform!;
        var local = t.InverseTransformPoint(worldPos) - bounds.Center;
        var uv = UVUnwrapper.UVUnwrapData.GetUVPoint(bounds.Extents, local, uvs, out var faceDir, MAX_PENETRATION_VALUE);
        horizonFactor = MathF.Abs(Vector3.Dot(-Vector3.UnitY, t.TransformDirection(faceDir)));
        return uv;
    }

    /// <inheritdoc cref="GetUV(Vector3, out float)"/>
    public Vector2 GetUV(Vector3 worldPos) => GetUV(worldPos, out _);

    /// <summary>The texture coordinate of a world point over the mesh bounds seen from above: 0 at the +x and +z edges, 1 at the −x and −z edges.</summary>
    public Vector2 GetPlaneUV(Vector3 worldPos)
    {
        SetUp();
        var local = cachedTransform!.InverseTransformPoint(worldPos);
        var e = bounds.Extents;
        return new Vector2((e.X - local.X) / (2f * e.X), (e.Z - local.Z) / (2f * e.Z));
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.WasDeveloperKeyPressed(Key.C))
        {
            Clear();
        }
        if (BuildInfo.IsDeveloperBuild && input.IsSecondaryPointerHeld && SceneCamera.Main != null)
        {
            var hit = Helper.RaycastMouse();
            if (hit.Object == Owner)
            {
                hue += Clock.Delta * 0.05f;
                if (hue > 1f)
                {
                    hue = 0f;
                }
                PlaceSmudge(hit.Point, Color.FromHsv(hue, 1f, 1f), 1f);
            }
        }
    }

    private (int X, int Y) Texel(Vector3 point)
    {
        var uv = isPlane ? GetPlaneUV(point) : GetUV(point, out _);
        return ((int)(uv.X * decalTex!.Width), (int)(uv.Y * decalTex.Height));
    }

    private Color Blend(int x, int y, Color color, float lerp) =>
        lerp < 1f ? Color.Lerp(Read(x, y), color, MathF.Max(0f, lerp)) : color;

    // Texels hold bytes: a colour that rounds to the stored one changes nothing.
    private static bool SameTexel(Color a, Color b) =>
        Byte(a.R) == Byte(b.R) && Byte(a.G) == Byte(b.G) && Byte(a.B) == Byte(b.B) && Byte(a.A) == Byte(b.A);

    private static int Byte(float v) => Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private Color Read(int x, int y)
    {
        var (wx, wy) = decalTex!.WrapTexel(x, y);
        return decalTex.GetPixel(wx, wy);
    }

    private void Write(int x, int y, Color c)
    {
        var (wx, wy) = decalTex!.WrapTexel(x, y);
        decalTex.SetPixel(wx, wy, c);
    }

    /// <summary>The eight neighbours of a texel, by name, and in the order a smudge visits them.</summary>
    public static class PixelPoint
    {
        public static readonly (int X, int Y) LeftDown = (-1, -1), Left = (-1, 0), LeftUp = (-1, 1), Up = (0, 1),
            RightUp = (1, 1), Right = (1, 0), RightDown = (1, -1), Down = (0, -1);

        public static readonly (int X, int Y)[] Around = [LeftDown, Left, LeftUp, Up, RightUp, Right, RightDown, Down];
    }

    /// <summary>A run of paint that would spread texel by texel; nothing starts one.</summary>
    public sealed record Flow(int StartX, int StartY, Color Color, int Length);
}
