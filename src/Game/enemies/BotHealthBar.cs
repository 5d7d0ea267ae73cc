using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The small life bar that floats over a bot: a bar that shrinks along x with the life left and turns from
/// yellow to red. It sits on a child of the bot and keeps level and square to the track however the bot banks.
/// </summary>
public class BotHealthBar : Component
{
    private float _health = 1f;

    /// <summary>The part scaled along x by the life left. Set with the template.</summary>
    public Transform? cube;

    /// <summary>The bar's own material, recoloured with the life. Set with the template.</summary>
    public Material? mat;

    /// <summary>Where the bar floats, from the bot's position.</summary>
    public Vector3 offset = new(0f, 3f, 0f);

    /// <summary>The life shown, 0..1; red at 0, yellow at 1.</summary>
    public float lives
    {
        get => _health;
        set
        {
            if (mat != null)
            {
                mat.Color = Color.FromHsv(value * 0.15f, 1f, 1f);
            }
            _health = Math.Clamp(value, 0f, 1f);
            if (cube != null)
            {
                cube.LocalScale = new Vector3(_health, 1f, 1f);
            }
        }
    }

    /// <summary>Puts the bar back over its bot, level and facing along the track.</summary>
    public void DoUpdate()
    {
        var owner = Transform.Parent;
        if (owner == null)
        {
            return;
        }
        Transform.Position = owner.Position + offset;
        Transform.Rotation = Quaternion.Identity;
    }
}
