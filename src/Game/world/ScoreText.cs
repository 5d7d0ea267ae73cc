using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.PoolSystem;

namespace Veltrix2;

/// <summary>
/// The floating 3D score label that pops up where something was destroyed, rises and fades out. It runs on
/// real time, so pause and slow motion do not hold it: after a pick it stays opaque for 0.35 s, fades over
/// the next 0.5 s and returns to its pool 0.85 s after the pick. The label's text is its template's.
/// </summary>
public class ScoreText : PooledObject<ScoreText>
{
    /// <summary>How fast a picked label ages.</summary>
    public const float PickedSpeed = 2f;

    /// <summary>The age from which the label fades.</summary>
    public const float FadeFrom = 0.7f;

    /// <summary>Units per second the label rises along its own up.</summary>
    public const float RiseSpeed = 10f;

    /// <summary>Alpha lost per second while fading.</summary>
    public const float FadeSpeed = 2f;

    private ScoreTextPool? m_pool;

    /// <summary>The 3D text's renderer, found among the children.</summary>
    public MeshRenderer? text;

    /// <summary>The text's own material, recoloured as it fades.</summary>
    public Material? mat;

    /// <summary>How fast the label ages; 2 after every pick.</summary>
    public float speed = 1f;

    /// <summary>The label's age.</summary>
    public float timer;

    /// <summary>The pool it belongs to; only a <see cref="ScoreTextPool"/> is kept, anything else stores none.</summary>
    public override PoolContainer<ScoreText>? pool
    {
        get => m_pool;
        set => m_pool = value as ScoreTextPool;
    }

    public override ScoreText Object => this;

    public override void Init()
    {
        base.Init();
        text = GetComponentInChildren<MeshRenderer>(true);
        mat = text?.Material;
    }

    /// <summary>Hands the label out: opaque white again and young, from wherever the holder then puts it.</summary>
    public override void Pick()
    {
        base.Pick();
        timer = 0f;
        if (mat != null)
        {
            mat.Color = Color.White;
        }
        speed = PickedSpeed;
    }

    protected override void OnFrame()
    {
        if (!isActive)
        {
            return;
        }
        var dt = Clock.UnscaledDelta;
        timer += dt * speed;
        var t = cachedTransform ?? Transform;
        t.Position += t.Up * (RiseSpeed * dt);
        if (timer > FadeFrom && mat != null)
        {
            var alpha = mat.Color.A - (FadeSpeed * dt);
            mat.Color = Color.White.WithAlpha(alpha);
            if (alpha <= 0f)
            {
                SetActive(false);
            }
        }
    }
}
