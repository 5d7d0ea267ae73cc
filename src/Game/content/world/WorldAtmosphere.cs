using Veltrix2.Engine;

namespace Veltrix2.Content;

/// <summary>
/// Gives the scene the sky, ambient light, sunlight and haze of the world being played, whenever the
/// ground's world changes; the check is one comparison a frame. The haze is the world's sky colour, so distant
/// tiles fade into the sky instead of ending at a visible edge.
/// </summary>
public sealed class WorldAtmosphere : Component
{
    public ProceduralGround? ground;

    public SceneCamera? camera;

    public DirectionalLight? sun;

    /// <summary>Where the haze of the world's sky begins, in units from the camera.</summary>
    public float fogStart = 100f;

    /// <summary>Where the haze hides everything: inside the ground's reach, so its far edge is never seen.</summary>
    public float fogEnd = 260f;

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
        World.RenderSettings.FogEnabled = true;
        World.RenderSettings.FogStart = fogStart;
        World.RenderSettings.FogEnd = fogEnd;
        if (sun != null)
        {
            sun.Color = palette.Sun;
        }
    }
}
