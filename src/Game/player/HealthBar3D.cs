using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The world-space health bar floating over an enemy, a boss part or a bot. It leaves its owner at creation
/// and follows it upright; its owner sets <see cref="lives"/> to the share of life left and calls
/// <see cref="DoUpdate"/> in each frame it moves.
/// </summary>
public class HealthBar3D : Component
{
    /// <summary>The share of the hue circle at a full bar: red when empty, yellow when full.</summary>
    public const float HueAtFull = 0.15f;

    /// <summary>The owner followed; its parent at creation.</summary>
    public Transform? target;

    /// <summary>The bar's height above the owner; its local height at creation.</summary>
    public float yOffset;

    /// <summary>The part scaled along x by the health. Set with the scene.</summary>
    public Transform? cube;

    /// <summary>The bar's renderer. Set with the scene.</summary>
    public MeshRenderer? bar;

    /// <summary>The bar's own transform.</summary>
    public Transform? _transform;

    /// <summary>The bar's own material; when the scene gives none, the renderer's own copy, made at set-up.</summary>
    public Material? mat;

    private float _health;

    /// <summary>The health shown, 0 to 1; writing it recolours the bar by the unclamped value and sizes it by the clamped one.</summary>
    public float lives
    {
        get => _health;
        set
        {
            if (_transform == null)
            {
                SetUp();
            }
            if (mat != null)
            {
                mat.Color = Color.FromHsv(value * HueAtFull, 1f, 1f);
            }
            _health = GameMath.Clamp01(value);
            if (cube != null)
            {
                cube.LocalScale = new Vector3(_health, 1f, 1f);
            }
        }
    }

    /// <summary>Places the bar above its owner.</summary>
    public void DoUpdate()
    {
        if (target != null && _transform != null)
        {
            _transform.Position = target.Position + (Vector3.UnitY * yOffset);
        }
    }

    protected override void OnCreated()
    {
        if (_transform == null)
        {
            SetUp();
        }
    }

    private void SetUp()
    {
        _transform = Transform;
        yOffset = _transform.LocalPosition.Y;
        target ??= _transform.Parent;
        _transform.SetParent(null, true);
        _transform.Rotation = Quaternion.Identity;
        mat ??= bar?.Material;
    }
}
