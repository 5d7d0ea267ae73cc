using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Gives the scene the sky, ambient light, sunlight and horizon of the world being played, whenever the
/// ground's world changes; the check is one comparison a frame.
/// </summary>
public sealed class WorldAtmosphere : Component
{
    public ProceduralGround? ground;

    public SceneCamera? camera;

    public DirectionalLight? sun;

    /// <summary>The plain ground beyond the textured area, in the middle of the world's two shades.</summary>
    public Material? horizon;

    private int _applied = -1;

    protected override void OnFrame()
    {
        if (ground == null || ground.currentTheme == _applied)
        {
            return;
        }
        _applied = ground.currentTheme;
        Apply(WorldPalette.All[Math.Clamp(_applied, 0, WorldPalette.All.Length - 1)]);
    }

    private void Apply(WorldPalette palette)
    {
        if (camera != null)
        {
            camera.BackgroundColor = palette.Sky;
        }
        World.RenderSettings.AmbientColor = palette.Ambient;
        World.RenderSettings.FogColor = palette.Sky;
        if (sun != null)
        {
            sun.Color = palette.Sun;
        }
        if (horizon != null)
        {
            horizon.Color = Color.Lerp(palette.GroundA, palette.GroundB, 0.5f);
        }
    }
}
