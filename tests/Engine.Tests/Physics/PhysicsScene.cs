using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2.Engine.Tests.Physics;

/// <summary>How a test object takes part in the simulation: a collider alone is static scenery.</summary>
public enum Side
{
    StaticCollider,
    StaticBody,
    Kinematic,
    Dynamic,
}

/// <summary>Builds small physics scenes for tests: boxes and balls with a notice log on each.</summary>
internal static class PhysicsScene
{
    public static SceneObject Box(World w, string name, Vector3 position, Side side, bool trigger = false, int layer = 0, Vector3? size = null)
    {
        var obj = Body(w, name, position, side, layer);
        obj.Add(new BoxCollider { Size = size ?? Vector3.One, IsTrigger = trigger });
        return obj;
    }

    public static SceneObject Ball(World w, string name, Vector3 position, Side side, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var obj = Body(w, name, position, side, layer);
        obj.Add(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return obj;
    }

    /// <summary>A large static box whose top face is at height 0.</summary>
    public static SceneObject Ground(World w, string name = "ground") =>
        Box(w, name, new Vector3(0f, -0.5f, 0f), Side.StaticCollider, size: new Vector3(40f, 1f, 40f));

    private static SceneObject Body(World w, string name, Vector3 position, Side side, int layer)
    {
        var obj = new SceneObject(w, name) { Layer = layer };
        obj.Transform.Position = position;
        if (side != Side.StaticCollider)
        {
            obj.Add(new PhysicsBody
            {
                Motion = side switch
                {
                    Side.StaticBody => BodyMotion.Static,
                    Side.Kinematic => BodyMotion.Kinematic,
                    _ => BodyMotion.Dynamic,
                },
                UseGravity = false,
            });
        }
        return obj;
    }
}

/// <summary>Writes the trigger and collision notices its object hears into a shared list, and keeps the contacts.</summary>
internal sealed class NoticeLog(List<string> log) : Component
{
    public List<Contact> Contacts { get; } = [];

    protected internal override void OnTriggerEntered(Collider other) => log.Add($"{Name} entered {other.Name}");

    protected internal override void OnTriggerExited(Collider other) => log.Add($"{Name} exited {other.Name}");

    protected internal override void OnCollided(Contact contact)
    {
        log.Add($"{Name} hit {contact.Other.Name}");
        Contacts.Add(contact);
    }
}
