using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Sizes a background quad to the main camera's orthographic view when it starts.</summary>
public class CameraBackgroundMesh : Component
{
    protected override void OnStarted()
    {
        if (SceneCamera.Main is { } main)
        {
            var size = main.GetSize();
            Transform.LocalScale = new Vector3(size.X, size.Y, 0f);
        }
    }
}
