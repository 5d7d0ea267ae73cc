using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The look of one character on the board: the object a <see cref="Character"/>'s skin template builds. The
/// catalogue keeps one inactive instance per character and the player wears the selected one
/// (<see cref="Controller.SetCharacter"/>). The hover board is the skin's child named "board".
/// </summary>
/// <remarks>
/// Its poses are saved when it is first shown and put back by every reset, so a skin torn apart by a death
/// is whole for the next attempt. Only the current character's bullet pool exists.
/// </remarks>
public class PlayerSkin : Component
{
    /// <summary>The hover board's body, on the child "board".</summary>
    public PhysicsBody? board;

    /// <summary>The rider's body root, with its own body; the director and the selector lean it, the flicker hides it.</summary>
    public Transform? root;

    /// <summary>The muzzle, a child of <see cref="root"/>: shots start here, along its forward axis.</summary>
    public Transform? gun;

    /// <summary>The pool of this character's bullets.</summary>
    public EnemyBulletPool? bulletPool;

    /// <summary>The rider holding the gun.</summary>
    public Transform? armedMesh;

    /// <summary>The rider without the gun.</summary>
    public Transform? idleMesh;

    /// <summary>The muzzle flash; its effects, itself included, are <see cref="muzzles"/>.</summary>
    public ParticleEffect? muzzleFlash;

    /// <summary>Every effect under <see cref="muzzleFlash"/>, found when the skin is first shown.</summary>
    public ParticleEffect[] muzzles = [];

    /// <summary>The particle trail behind the board; the environment reads it.</summary>
    public ParticleEffect? particleTrail;

    /// <summary>The normal gun's shot sound.</summary>
    public SoundClip? gunSound;

    /// <summary>The gun power-up's shot sound.</summary>
    public SoundClip? superPowerGunSound;

    /// <summary>The rider's saved local pose.</summary>
    public PositionData? bodyPos;

    /// <summary>The board's saved local pose.</summary>
    public PositionData? boardPos;

    /// <summary>The board's transform: the body's, or the child "board" of a skin whose board has no body.</summary>
    public Transform? boardTransform => board?.Transform ?? Transform.Find("board");

    /// <summary>
    /// Saves the rider's and the board's poses and readies the muzzle flash to play only when a shot asks,
    /// in its own space so it stays on the muzzle. Without a <see cref="root"/> nothing is prepared.
    /// </summary>
    protected override void OnCreated()
    {
        if (root == null)
        {
            return;
        }
        bodyPos = new PositionData3(root);
        if (boardTransform is { } boardT)
        {
            boardPos = new PositionData3(boardT);
        }
        if (muzzleFlash != null)
        {
            muzzles = [.. muzzleFlash.Owner.GetComponentsInChildren<ParticleEffect>(includeInactive: true)];
            foreach (var m in muzzles)
            {
                m.PlayOnActivate = false;
                m.Space = SimulationSpace.Local;
            }
        }
    }

    /// <summary>One shot's flash: every muzzle effect plays once, without its children.</summary>
    public void PlayMuzzle()
    {
        foreach (var m in muzzles)
        {
            m.Play(withChildren: false);
        }
    }

    /// <summary>Puts the rider and the board back at their saved local poses.</summary>
    public void Restore()
    {
        bodyPos?.Restore();
        boardPos?.Restore();
    }
}
