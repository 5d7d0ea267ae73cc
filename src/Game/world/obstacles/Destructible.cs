using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The breakable chest laid on the ground: a bullet, a laser or a rocket bursts it into coins once, and it
/// stays open, invisible and without collision until its tile is laid again. In the Christmas world it wears
/// its Christmas mesh.
/// </summary>
public class Destructible : Obstacle
{
    /// <summary>Coins a burst gives.</summary>
    public const int BurstCoinCount = 5;

    /// <summary>The radius the burst's coins land within.</summary>
    public const float BurstRadius = 25f;

    /// <summary>The world whose chests wear <see cref="christmasMesh"/>.</summary>
    public const int ChristmasTheme = 6;

    /// <summary>The homing rocket's layer and the enemy shots' layer: their contact bursts a chest.</summary>
    public const int RocketLayer = 14, ShotLayer = 15;

    /// <summary>Kept with the chest; a burst always gives <see cref="BurstCoinCount"/>.</summary>
    public int coinCount = 10;

    /// <summary>The chest was shot open since it was last re-armed.</summary>
    public bool exploded;

    /// <summary>The mesh worn in the Christmas world. Set with the template.</summary>
    public Mesh? christmasMesh;

    /// <summary>The mesh the chest was built with.</summary>
    public Mesh? defaultMesh;

    public Collider? _collider;
    public MeshRenderer? rend;

    public override void Init()
    {
        rend = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        _collider = GetComponent<Collider>() ?? GetComponentInChildren<Collider>(true);
        defaultMesh = rend?.Mesh;
        base.Init();
    }

    /// <summary>Re-armed at each laying: closed, shown and solid, in the mesh of the world.</summary>
    public void reset()
    {
        exploded = false;
        if (rend != null)
        {
            rend.Enabled = true;
            var mesh = VX2Game.Environment.proceduralGround.currentTheme == ChristmasTheme && christmasMesh != null ? christmasMesh : defaultMesh;
            if (mesh != null)
            {
                rend.Mesh = mesh;
            }
        }
        if (_collider != null)
        {
            _collider.Enabled = true;
        }
    }

    /// <summary>The burst: once until the next laying, the chest vanishes into five coins and its effect.</summary>
    public void Explode()
    {
        if (exploded)
        {
            return;
        }
        if (rend != null)
        {
            rend.Enabled = false;
        }
        VX2Game.Sound.PauseChest();
        if (_collider != null)
        {
            _collider.Enabled = false;
        }
        var at = cachedTransform.Position;
        VX2Game.Environment.BurstCoins(at, BurstCoinCount, BurstRadius);
        VX2Game.ParticleManager.chest.Play(at);
        exploded = true;
    }

    protected override void OnCollided(Contact contact)
    {
        if (contact.Other.Owner.Layer is RocketLayer or ShotLayer)
        {
            Explode();
        }
    }
}
