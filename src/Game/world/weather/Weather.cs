using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// A lighting preset: the sun's direction, colour and strength and the ambient colours. Nothing in a run applies
/// one; the scene and the world theme light the ground.
/// </summary>
public class Weather : Component
{
    /// <summary>The light the preset turns and colours.</summary>
    public DirectionalLight? sun;

    /// <summary>The sun's world rotation in degrees.</summary>
    public Vector3 sunEuler;

    public Color sunColor = Color.White;

    /// <summary>Ambient light from above; our renderer has one flat ambient colour, and this is it.</summary>
    public Color skyColor = new(0.42f, 0.45f, 0.52f);

    /// <summary>Ambient light from the horizon; kept with the preset, our flat ambient has no place for it.</summary>
    public Color equatorColor = new(0.35f, 0.37f, 0.42f);

    /// <summary>Ambient light from below; kept with the preset, our flat ambient has no place for it.</summary>
    public Color groundColor = new(0.2f, 0.2f, 0.22f);

    /// <summary>An effect that belongs to the preset; applying the preset leaves it alone.</summary>
    public SceneObject? particleEffect;

    public float sunIntensity = 1f;

    /// <summary>Turns and colours the sun and sets the scene's ambient light.</summary>
    public void Apply()
    {
        if (sun != null)
        {
            sun.Transform.EulerAngles = sunEuler;
            sun.Color = sunColor;
        }
        World.RenderSettings.AmbientColor = skyColor;
        if (sun != null)
        {
            sun.Intensity = sunIntensity;
        }
    }

    /// <summary>Leaving a preset leaves its lighting in place until another is applied.</summary>
    public void Disable()
    {
    }
}

/// <summary>Holds the lighting presets of a scene; nothing starts it, so a run never changes its lighting through it.</summary>
public class WeatherManager : Component
{
    public Weather[] weatherModes = [];

    public int startWeather;

    /// <summary>Kept for a preset switch that never happens.</summary>
    public Weather? current;

    /// <summary>Kept for a preset switch that never happens.</summary>
    public int prev;

    /// <summary>Listens for each run's preparation.</summary>
    public void Init() => EventManager.onPrepareToRun.AddListener(OnPrepare);

    /// <summary>A new run keeps the lighting it has.</summary>
    public void OnPrepare()
    {
    }

    /// <summary>No preset is drawn: the lighting stays as the scene set it.</summary>
    public void ActivateRandom()
    {
    }
}
