using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>The character's skin on the player: which skin is worn, and the parts of it the controller drives.</summary>
public partial class Controller
{
    /// <summary>The board's body, from the skin's child "board".</summary>
    protected PhysicsBody? _board;

    /// <summary>The board's pose as the skin was put on.</summary>
    protected RigidbodyPosition? _boardPos;

    /// <summary>The board's renderer, which the damage flicker switches.</summary>
    protected MeshRenderer? _boardRend;

    /// <summary>The rider's body root (the skin's <see cref="PlayerSkin.root"/>), which the bob scales.</summary>
    protected Transform? _meshTransform;

    /// <summary>The rider's body, which the crash death lets go.</summary>
    public PhysicsBody? meshesRoot;

    /// <summary>The rider's pose as the skin was put on.</summary>
    protected RigidbodyPosition? meshRootPos;

    /// <summary>The skin's trail.</summary>
    public Trail? trail;

    /// <summary>
    /// Makes <paramref name="character"/> the ridden character: during play a running free or video trial
    /// rides the tried character instead. The old skin's bullet pool goes when the character changes and
    /// the new one's is built; the old skin is put back whole and hidden; the new skin goes under the player
    /// at zero local pose with its board, rider and trail bound, and the environment's gun in its hand.
    /// </summary>
    public void SetCharacter(Character character)
    {
        ArgumentNullException.ThrowIfNull(character);
        character = TrialCharacter(character);
        if (character != this.character && this.character?.skin?.bulletPool is { } oldPool)
        {
            oldPool.DestroyPool();
        }
        var skin = character.skin;
        skin?.bulletPool?.Init();

        if (currentSkin != null)
        {
            SetKinematic(meshesRoot, true);
            SetKinematic(_board, true);
            _boardPos?.Restore();
            meshRootPos?.Restore();
            currentSkin.Owner.SetActive(false);
        }

        this.character = character;
        currentSkin = skin;
        if (skin == null)
        {
            ForgetSkinParts();
            return;
        }
        skin.Transform.SetParent(Transform, keepWorldPose: false);
        skin.Transform.LocalPosition = Vector3.Zero;
        skin.Transform.LocalRotation = Quaternion.Identity;
        skin.Owner.SetActive(true);

        var board = skin.Transform.Find("board");
        _board = board?.Owner.GetComponent<PhysicsBody>();
        _boardPos = _board != null ? new RigidbodyPosition(_board) : null;
        _boardRend = board?.Owner.GetComponentInChildren<MeshRenderer>();
        if (_boardRend != null)
        {
            _boardRend.Enabled = true;
        }

        _meshTransform = skin.root;
        meshesRoot = skin.root?.Owner.GetComponent<PhysicsBody>();
        trail = skin.Owner.GetComponentInChildren<Trail>();
        if (trail != null)
        {
            trail.Enabled = true;
            trail.Time = trailTime;
        }
        meshRootPos = meshesRoot != null ? new RigidbodyPosition(meshesRoot) : null;
        SetKinematic(meshesRoot, true);

        if (VX2Game.Environment.gun is { } gun && skin.root != null && skin.gun != null)
        {
            gun.Transform.SetParent(skin.root, keepWorldPose: false);
            gun.Transform.LocalRotation = skin.gun.LocalRotation;
            gun.Transform.LocalPosition = skin.gun.LocalPosition;
        }
    }

    /// <summary>
    /// The character actually ridden when <paramref name="asked"/> is asked for: outside the intro and with
    /// the selector hidden, a free trial's character, and over it a video trial's. A trial index outside the
    /// catalogue is ignored, so a stale saved index cannot stop the run.
    /// </summary>
    private static Character TrialCharacter(Character asked)
    {
        if (IntroLogic.isActive || !VX2Game.UI.selectorMenu.hidden)
        {
            return asked;
        }
        var characters = VX2Game.DB.charachters;
        var save = VX2Game.SaveData;
        var ridden = asked;
        if (FreeTrialScreen.isTrialActive && (uint)save.lastTrialChar < (uint)characters.Count)
        {
            ridden = characters[save.lastTrialChar];
        }
        if (save.videoCharTrialActive && (uint)save.videoTrialCharIndex < (uint)characters.Count)
        {
            ridden = characters[save.videoTrialCharIndex];
        }
        return ridden;
    }

    private void ForgetSkinParts()
    {
        _board = null;
        _boardPos = null;
        _boardRend = null;
        _meshTransform = null;
        meshesRoot = null;
        meshRootPos = null;
        trail = null;
    }
}
