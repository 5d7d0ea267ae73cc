using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>Throws copies of a body with each press of the pointer, for knocking the test rig about.</summary>
public class Thrower : Component
{
    /// <summary>What is thrown; its root carries the body.</summary>
    public Template? projectile;

    public float force = 1000f;

    /// <summary>Throws from the pointer, along the pointer's ray, rather than from the thrower along its forward axis.</summary>
    public bool followMouse;

    /// <summary>The last body thrown.</summary>
    public PhysicsBody? lastThrown;

    protected override void OnFrame()
    {
        if (!Input.WasPointerPressed || projectile == null)
        {
            return;
        }
        if (followMouse)
        {
            if (SceneCamera.Main is not { } camera)
            {
                return;
            }
            var ray = camera.ScreenPointToRay(Input.PointerPosition);
            Transform.Position = ray.Origin;
            var copy = projectile.Instantiate(Transform.Position, Transform.Rotation);
            copy.SetActive(true);
            Throw(copy, force * Transform.TransformDirection(ray.Direction));
        }
        else
        {
            var copy = projectile.Instantiate(Transform.Position, Transform.Rotation);
            Throw(copy, force * Transform.Forward);
        }
    }

    private void Throw(SceneObject copy, Vector3 push)
    {
        lastThrown = copy.GetComponent<PhysicsBody>();
        lastThrown?.AddForce(push);
    }
}
