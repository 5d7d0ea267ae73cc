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
    float ShadowNormalOffset);

/// <summary>A compiled shader with the material raylib draws it through; the instanced form wires its per-instance matrix.</summary>
internal abstract unsafe class ShaderProgram : IDisposable
{
    protected ShaderProgram(string vertex, string fragment, bool instanced, string defines = "")
    {
        Shader = RL.LoadShaderFromMemory(LitShader.Source(vertex, instanced, defines), LitShader.Source(fragment, instanced, defines));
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

/// <summary>
/// The lit surface program in one of its shadow forms: 0 reads no shadow map (unlit surfaces, surfaces that take
/// no shadows, passes without them), 1 hard shadows, 2 soft ones (<see cref="FrameLighting.ShadowMode"/>).
/// </summary>
internal sealed unsafe class LitProgram : ShaderProgram
{
    private readonly int _tint, _emission, _tilingOffset, _unlit, _lightDirection, _lightColor, _ambient;
    private readonly int _grayscale, _lightViewProjection, _shadowNormalOffset;

    public LitProgram(bool instanced, int shadows)
        : base(LitShader.Vertex, LitShader.Fragment, instanced, $"#define SHADOWS {shadows}\n")
    {
        Shadows = shadows;
        _tint = Loc("tint");
        _emission = Loc("emission");
        _tilingOffset = Loc("tilingOffset");
        _unlit = Loc("unlit");
        _lightDirection = Loc("lightDirection");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambientColor");
        _grayscale = Loc("grayscale");
        _lightViewProjection = Loc("lightViewProjection");
        _shadowNormalOffset = Loc("shadowNormalOffset");
        if (shadows > 0)
        {
            // The shadow map is a depth-compare sampler: it must never share a unit with the colour textures, so it
            // keeps its own unit for good.
            var slot = RaylibRenderer.ShadowSlot;
            RL.SetShaderValue(Shader, Loc("shadowMap"), &slot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>The shadow form this program was compiled for.</summary>
    public int Shadows { get; }

    public void SetFrame(in FrameLighting f)
    {
        Set(_lightDirection, f.LightDirection);
        Set(_lightColor, f.LightColor);
        Set(_ambient, f.Ambient);
        SetFog(f);
        Set(_grayscale, f.Grayscale);
        if (Shadows > 0)
        {
            RL.SetShaderValueMatrix(Shader, _lightViewProjection, Matrix4x4.Transpose(f.LightViewProjection));
            Set(_shadowNormalOffset, f.ShadowNormalOffset);
        }
    }

    public void SetSurface(Material m, Texture2D texture)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Set(_tint, m.Color.ToVector4());
        Set(_emission, new Vector3(m.Emission.R, m.Emission.G, m.Emission.B));
        Set(_tilingOffset, new Vector4(m.Tiling.X, m.Tiling.Y, m.Offset.X, m.Offset.Y));
        Set(_unlit, m.Unlit ? 1 : 0);
        SetFogAdditive(m.Blend == BlendMode.Additive);
    }
}

/// <summary>
/// The lit program's three shadow forms, each drawn one mesh at a time or instanced. A surface is drawn through the
/// form of the pass's shadows only when it is lit and takes shadows; otherwise through the form without them.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly LitProgram[] _single = [new(false, 0), new(false, 1), new(false, 2)];
    private readonly LitProgram[] _instanced = [new(true, 0), new(true, 1), new(true, 2)];
    private int _shadowMode;

    /// <summary>Sets the camera's lighting on the forms its pass draws through: the one without shadows and the pass's own.</summary>
    public void SetFrame(in FrameLighting f)
    {
        _shadowMode = f.ShadowMode;
        _single[0].SetFrame(f);
        _instanced[0].SetFrame(f);
        if (f.ShadowMode > 0)
        {
            _single[f.ShadowMode].SetFrame(f);
            _instanced[f.ShadowMode].SetFrame(f);
        }
    }

    /// <summary>The program a surface of <paramref name="m"/> is drawn through in this pass, its surface set.</summary>
    public LitProgram For(Material m, Texture2D texture, bool receiveShadows, bool instanced)
    {
        var program = (instanced ? _instanced : _single)[m.Unlit || !receiveShadows ? 0 : _shadowMode];
        program.SetSurface(m, texture);
        return program;
    }

    public void Dispose()
    {
        foreach (var program in _single)
        {
            program.Dispose();
        }
        foreach (var program in _instanced)
        {
            program.Dispose();
        }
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
