/*
 * Runs a camera's picture through one full-screen shader before it reaches the window. The
 * constructor compiles the shader and looks up its uniform locations once. For a frame, Target
 * hands out the framebuffer to draw the scene into, and Draw then sends the effect settings and
 * copies the camera's viewport of that picture to the window. Both share the one render texture,
 * so Target has to run before Draw, and Draw takes its pixel sizes from whatever Target last made.
 * Dispose releases the texture and the shader.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Veltrix2.Engine.Raylib;

/// <summary>
/// The colour effects of a window camera: the camera draws into an off-screen picture the size of the
/// window, which is then drawn over its viewport through one shader that applies every live effect. A
/// driver that cannot compile the shader leaves the effects out (logged once).
/// </summary>
internal sealed unsafe class ColorPassDrawer : IDisposable
{
    /// <summary>
    /// The names vertexPosition, vertexTexCoord, vertexColor, mvp and, in the fragment shader,
    /// texture0 are the ones raylib binds by default, so renaming them breaks the draw without a
    /// compile error. The vertex colour goes no further, so the tint given to the draw call has no
    /// effect.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Each effect works on the colour left by the one before, so the block order shows in the
    /// result. A w component above zero switches a block on; the tone block is switched by
    /// shadows.w, while highlights.w is its strength. Its three weights add up to 1: luma 0.25
    /// gives shadows 0.5, midtones 0.5, highlights 0. Saturation pushes dull colours harder: with x
    /// 0.5, a colour of saturation 0.2 is scaled by 1.4 away from grey. Strokes take darkness from
    /// the processed colour but outlines from the untouched picture.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float time;
        uniform vec4 vintage, saturation, glitch, shadows, midtones, highlights;
        uniform vec4 strokes, strokesShape, strokesWeights, ramp, rampDark, rampLight;
        uniform vec4 mixerRed, mixerGreen, mixerBlue, mixerConstant;
        out vec4 finalColor;

        float hash(float n) { return fract(sin(n) * 43758.5453); }
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 vintageTint(int f)
        {
            if (f == 0) return vec3(1.07, 0.9, 0.68);   // sepia
            if (f == 1) return vec3(1.1, 0.95, 0.8);    // warm
            if (f == 2) return vec3(0.85, 0.95, 1.1);   // cold
            if (f == 3) return vec3(0.9, 1.08, 0.85);   // green cast
            if (f == 4) return vec3(1.12, 0.85, 0.95);  // rose
            if (f == 5) return vec3(1.0, 1.0, 0.85);    // faded yellow
            if (f == 6) return vec3(0.8, 0.85, 1.0);    // blue night
            return vec3(1.05, 1.0, 0.95);               // soft
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            if (glitch.w > 0.0)
            {
                float band = floor(uv.y * 24.0 + floor(time * 12.0) * 7.0);
                float jump = step(1.0 - 0.35 * glitch.x, hash(band));
                uv.x += (hash(band + 3.1) - 0.5) * 0.12 * glitch.x * jump;
            }
            vec3 c = texture(texture0, uv).rgb;
            if (glitch.w > 0.0)
            {
                float split = 0.008 * glitch.x;
                c.r = texture(texture0, uv + vec2(split, 0.0)).r;
                c.b = texture(texture0, uv - vec2(split, 0.0)).b;
            }
            if (mixerConstant.w > 0.0)
            {
                c = vec3(dot(c, mixerRed.xyz), dot(c, mixerGreen.xyz), dot(c, mixerBlue.xyz)) + mixerConstant.xyz;
            }
            if (shadows.w > 0.0)
            {
                float l = luma(c);
                float ws = 1.0 - smoothstep(0.0, 0.5, l);
                float wh = smoothstep(0.5, 1.0, l);
                float wm = 1.0 - ws - wh;
                c += (shadows.xyz * ws + midtones.xyz * wm + highlights.xyz * wh) * highlights.w;
            }
            if (saturation.w > 0.0)
            {
                float l = luma(c);
                float hi = max(c.r, max(c.g, c.b));
                float lo = min(c.r, min(c.g, c.b));
                float sat = hi <= 0.0 ? 0.0 : (hi - lo) / hi;
                c = mix(vec3(l), c, 1.0 + saturation.x * (1.0 - sat));
            }
            if (vintage.w > 0.0)
            {
                vec3 tinted = vec3(luma(c)) * vintageTint(int(vintage.y + 0.5));
                tinted = mix(tinted, vec3(0.94, 0.88, 0.75), 0.15);
                vec2 d = fragTexCoord - 0.5;
                tinted *= 1.0 - dot(d, d) * 0.9;
                c = mix(c, tinted, vintage.x);
            }
            if (ramp.w > 0.0)
            {
                float l = clamp(luma(c) + sin(time * 0.7) * 0.08, 0.0, 1.0);
                c = mix(c, mix(rampDark.rgb, rampLight.rgb, l), ramp.x);
            }
            if (strokesShape.w > 0.0)
            {
                float l = dot(c, strokesWeights.xyz);
                float edgeX = dot(texture(texture0, uv + vec2(texel.x, 0.0)).rgb - texture(texture0, uv - vec2(texel.x, 0.0)).rgb, strokesWeights.xyz);
                float edgeY = dot(texture(texture0, uv + vec2(0.0, texel.y)).rgb - texture(texture0, uv - vec2(0.0, texel.y)).rgb, strokesWeights.xyz);
                float dark = clamp((strokesShape.x - l) / max(strokesShape.x, 0.001), 0.0, 1.0);
                float wave = sin(uv.y * strokes.y * 6.2831853) * strokes.x / max(strokes.z, 1.0);
                float along = fract((uv.x * texel.y / texel.x + uv.y + wave) * strokes.z);
                float width = dark * strokes.w;
                float soft = mix(0.25, 0.01, clamp(strokesShape.y, 0.0, 1.0));
                float ink = max(1.0 - smoothstep(width - soft, width + soft, abs(along - 0.5) * 2.0) * step(0.001, width),
                                clamp(length(vec2(edgeX, edgeY)) * 4.0, 0.0, 1.0));
                int mode = int(strokesShape.z + 0.5);
                vec3 paper = vec3(0.96, 0.95, 0.9);
                vec3 pen = mode == 1 ? c * 0.6 : vec3(0.08, 0.08, 0.12);
                vec3 under = mode == 2 ? c : paper;
                c = mix(under, pen, ink);
            }
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly bool _ready;
    private readonly int _texel, _time;
    private readonly int[] _locs;
    /// <summary>
    /// Locations of the vec4 uniforms, held in the same order as the values Draw builds; the two
    /// lists are matched by index alone.
    /// </summary>
    private RenderTexture2D _target;

    public ColorPassDrawer()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        _ready = _shader.Id != 0 && RL.IsShaderValid(_shader);
        if (!_ready)
        {
            Log.Warning("The colour effects' shader did not compile: cameras draw without them.");
            _locs = [];
            return;
        }
        _texel = RL.GetShaderLocation(_shader, "texel");
        _time = RL.GetShaderLocation(_shader, "time");
        _locs =
        [
            .. new[]
            {
                "vintage", "saturation", "glitch", "shadows", "midtones", "highlights", "strokes", "strokesShape",
                "strokesWeights", "ramp", "rampDark", "rampLight", "mixerRed", "mixerGreen", "mixerBlue", "mixerConstant",
            }.Select(name => RL.GetShaderLocation(_shader, name)),
        ];
    }

    /// <summary>The shader compiled; without it cameras draw straight to the window.</summary>
    public bool Ready => _ready;

    /// <summary>The off-screen picture a camera with effects draws into, kept at the window's size.</summary>
    public uint Target(int width, int height)
    {
        // The picture is kept from frame to frame and made again when none exists yet or either
        // dimension changed. A new one may have another id, so callers should use the id returned
        // here and not one they stored earlier.
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                // The old texture has to go before its handle is overwritten, or its GPU memory
                // could no longer be released.
                RL.UnloadRenderTexture(_target);
            }
            _target = RL.LoadRenderTexture(width, height);
        }
        return _target.Id;
    }

    /// <summary>Draws the camera's viewport of the off-screen picture onto the window through the effects.</summary>
    public void Draw(in ColorPass pass, Vector4 viewport, float time)
    {
        var tw = _target.Texture.Width;
        var th = _target.Texture.Height;
        var x = (int)(viewport.X * tw);
        // The viewport holds fractions of the picture, with y measured from the bottom. In a
        // picture 600 high, Y 0.5 and W 0.5 give y 300 and h 300; the destination top is then 600
        // - 300 - 300 = 0, the upper half of the window.
        var y = (int)(viewport.Y * th);
        // A viewport that truncates to nothing still gets one pixel, so the rectangles below never
        // have a zero size.
        var w = System.Math.Max(1, (int)(viewport.Z * tw));
        var h = System.Math.Max(1, (int)(viewport.W * th));
        // Shapes still waiting in raylib's batch are drawn first, with the state they were queued
        // under.
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(_shader);
        // The step of one pixel in texture coordinates, used to sample neighbours for outlines.
        // The shader also gets the aspect ratio from it: at 1200 by 600, texel.y / texel.x is 2,
        // which keeps the strokes at the same slant in any window shape.
        var texel = new Vector2(1f / tw, 1f / th);
        RL.SetShaderValue(_shader, _texel, &texel, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shader, _time, &time, ShaderUniformDataType.Float);
        // This order must follow the name list in the constructor. A swapped or missing entry
        // still compiles, but feeds an effect another one's settings.
        Span<Vector4> values =
        [
            pass.Vintage, pass.Saturation, pass.Glitch, pass.Shadows, pass.Midtones, pass.Highlights, pass.Strokes,
            pass.StrokesShape, pass.StrokesWeights, pass.Ramp, pass.RampDark, pass.RampLight, pass.MixerRed,
            pass.MixerGreen, pass.MixerBlue, pass.MixerConstant,
        ];
        for (var i = 0; i < _locs.Length; i++)
        {
            // Copied to a local because the call needs a pointer, and a span element has no fixed
            // address to take.
            var v = values[i];
            RL.SetShaderValue(_shader, _locs[i], &v, ShaderUniformDataType.Vec4);
        }
        // GL keeps the picture bottom row first: a negative source height turns it the right way up.
        RL.DrawTexturePro(
            _target.Texture,
            new Rectangle(x, y, w, -h),
            new Rectangle(x, th - y - h, w, h),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        // The textured quad is only queued until this call flushes it, so the shader and its
        // uniforms must stay as set up to here.
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        // An id of zero means Target never made a picture, as when no camera used effects.
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
        }
        if (_ready)
        {
            RL.UnloadShader(_shader);
        }
    }
}
