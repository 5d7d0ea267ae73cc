using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>What every lit draw of one camera shares: the sun, ambient light, fog, grayscale and the shadow map.</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    bool Fog,
    Vector3 FogColor,
    Vector2 FogRange,
    Vector4 Grayscale,
    int ShadowMode,
    Matrix4x4 LightViewProjection,
    Vector2 ShadowTexel,
    float ShadowNormalOffset);

/// <summary>A compiled shader with the material raylib draws it through; the instanced form wires its per-instance matrix.</summary>
internal abstract unsafe class ShaderProgram : IDisposable
{
    protected ShaderProgram(string vertex, string fragment, bool instanced)
    {
        Shader = RL.LoadShaderFromMemory(LitShader.Source(vertex, instanced), LitShader.Source(fragment, instanced));
        if (Shader.Id == 0 || !RL.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("A scene shader did not compile; the GPU driver needs OpenGL 3.3.");
        }
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
        _viewPosition = Loc("viewPosition");
        _fogEnabled = Loc("fogEnabled");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _fogAdditive = Loc("fogAdditive");
    }

    private readonly int _viewPosition, _fogEnabled, _fogColor, _fogRange, _fogAdditive;
    private int _additive = -1;

    /// <summary>The eye and the fog of one camera's pass.</summary>
    public void SetFog(in FrameLighting f)
    {
        Set(_viewPosition, f.ViewPosition);
        Set(_fogEnabled, f.Fog ? 1 : 0);
        Set(_fogColor, f.FogColor);
        Set(_fogRange, f.FogRange);
    }

    /// <summary>
    /// Whether what is drawn next is added onto the picture (fades out in the fog) or covers it (turns into
    /// the fog's colour). Flushes raylib's batch first when the answer changes, so vertices already queued
    /// keep the fog they were queued with.
    /// </summary>
    public void SetFogAdditive(bool additive)
    {
        var value = additive ? 1 : 0;
        if (value != _additive)
        {
            Rlgl.DrawRenderBatchActive();
            Set(_fogAdditive, value);
            _additive = value;
        }
    }

    public Shader Shader { get; }

    public Raylib_cs.Material Material;

    protected int Loc(string name) => RL.GetShaderLocation(Shader, name);

    protected void Set(int loc, Vector4 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);

    protected void Set(int loc, Vector3 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    protected void Set(int loc, Vector2 v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);

    protected void Set(int loc, float v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);

    protected void Set(int loc, int v) => RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        // The material's maps belong to raylib; the shader is ours.
        RL.UnloadShader(Shader);
    }
}

/// <summary>The lit surface program.</summary>
internal sealed unsafe class LitProgram : ShaderProgram
{
    private readonly int _tint, _emission, _tilingOffset, _unlit, _receive, _lightDirection, _lightColor, _ambient;
    private readonly int _grayscale, _shadowMode, _lightViewProjection, _shadowTexel, _shadowNormalOffset;

    public LitProgram(bool instanced)
        : base(LitShader.Vertex, LitShader.Fragment, instanced)
    {
        _tint = Loc("tint");
        _emission = Loc("emission");
        _tilingOffset = Loc("tilingOffset");
        _unlit = Loc("unlit");
        _receive = Loc("receiveShadows");
        _lightDirection = Loc("lightDirection");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambientColor");
        _grayscale = Loc("grayscale");
        _shadowMode = Loc("shadowMode");
        _lightViewProjection = Loc("lightViewProjection");
        _shadowTexel = Loc("shadowTexel");
        _shadowNormalOffset = Loc("shadowNormalOffset");
        // The shadow map is a depth-compare sampler: it must never share a unit with the colour textures, even
        // in draws without shadows, so it keeps its own unit for good.
        var slot = RaylibRenderer.ShadowSlot;
        RL.SetShaderValue(Shader, Loc("shadowMap"), &slot, ShaderUniformDataType.Int);
    }

    public void SetFrame(in FrameLighting f)
    {
        Set(_lightDirection, f.LightDirection);
        Set(_lightColor, f.LightColor);
        Set(_ambient, f.Ambient);
        SetFog(f);
        Set(_grayscale, f.Grayscale);
        Set(_shadowMode, f.ShadowMode);
        RL.SetShaderValueMatrix(Shader, _lightViewProjection, Matrix4x4.Transpose(f.LightViewProjection));
        Set(_shadowTexel, f.ShadowTexel);
        Set(_shadowNormalOffset, f.ShadowNormalOffset);
    }

    public void SetSurface(Material m, Texture2D texture, bool receiveShadows)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Set(_tint, m.Color.ToVector4());
        Set(_emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
        Set(_tilingOffset, new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y));
        Set(_unlit, m.Unlit ? 1 : 0);
        Set(_receive, receiveShadows ? 1 : 0);
        SetFogAdditive(m.Blend == BlendMode.Additive);
    }
}

/// <summary>Depth only: the shadow map's program.</summary>
internal sealed class DepthProgram(bool instanced) : ShaderProgram(LitShader.DepthVertex, LitShader.DepthFragment, instanced);

/// <summary>Particles, trails and lines in the camera's fog, fed through raylib's immediate-mode batch with their colours in the vertices.</summary>
internal sealed class EffectProgram : ShaderProgram
{
    private readonly int _grayscale;

    public EffectProgram()
        : base(LitShader.EffectVertex, LitShader.EffectFragment, instanced: false)
    {
        _grayscale = Loc("grayscale");
    }

    public void SetFrame(in FrameLighting f)
    {
        Set(_grayscale, f.Grayscale);
        SetFog(f);
    }
}
