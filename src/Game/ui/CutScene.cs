using System.Collections;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>One of the story's camera flights: slowed time and the game camera drifting from one point toward another until the cut scene's object is switched off.</summary>
public class CutScene : Component
{
    /// <summary>Where the camera starts, and where it drifts to. Set with the scene.</summary>
    public Transform? camStart, camEnd;

    /// <summary>The time scale while the cut scene plays.</summary>
    public float timeScale = 0.5f;

    /// <summary>The camera's drift, units a second of real time.</summary>
    public float camSpeed = 0.3f;

    /// <summary>Switches the cut scene on and starts its flight.</summary>
    public void StartScene()
    {
        Owner.SetActive(true);
        StartRoutine(SceneProcess());
    }

    /// <summary>The flight: it has no end of its own and stops with the cut scene's object.</summary>
    public IEnumerator SceneProcess()
    {
        Clock.SetScale(timeScale, timeScale * VX2Game.NormalPhysicsStep);
        var cam = VX2Game.Camera.Transform;
        if (camStart != null)
        {
            cam.Position = camStart.Position;
            cam.Rotation = camStart.Rotation;
        }
        while (true)
        {
            if (camEnd != null && timeScale > 0f)
            {
                cam.Position = GameMath.MoveTowards(cam.Position, camEnd.Position, Clock.Delta * camSpeed / timeScale);
            }
            yield return null;
        }
    }
}
