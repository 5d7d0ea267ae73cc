using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The bomb of the final world, assembled from one part per world under the boss. At start-up it is hidden with
/// its banner; once shown it spins and shows which parts are won (solid), which is being won (a see-through copy)
/// and which are still missing (see-through).
/// </summary>
public class FinalBomb : Component
{
    /// <summary>One part per world, by world index.</summary>
    public BombPart[] parts = [];

    /// <summary>The look of a part still missing.</summary>
    public Material[] transparentMat = [];

    /// <summary>The look of a part already won.</summary>
    public Material[] regularMat = [];

    /// <summary>The spinning centre of the assembled bomb.</summary>
    public Transform? bombCenter;

    /// <summary>The banner's text; its parent object is the banner.</summary>
    public AppearingText? text;

    public bool isAnimating;

    public Vector3 bombCenterPos;

    private bool _shown;

    /// <summary>At start-up: the banner and the bomb hidden, every part's pose noted and its look made solid.</summary>
    public void Init()
    {
        HideBanner();
        if (bombCenter != null)
        {
            bombCenterPos = bombCenter.LocalPosition;
        }
        Owner.SetActive(false);
        _shown = false;
        foreach (var part in parts)
        {
            part.Note();
            part.SetTranparent(false, this);
        }
    }

    /// <summary>Hides the banner.</summary>
    public void HideBanner() => text?.Transform.Parent?.Owner.SetActive(false);

    /// <summary>Shows the bomb as won up to <paramref name="world"/> and starts its assembly.</summary>
    public void Show(int world, Vector3 pos)
    {
        SetMaterials(world);
        Owner.SetActive(true);
        _shown = true;
        isAnimating = true;
        StartRoutine(Animation(world, world));
    }

    /// <summary>Parts before <paramref name="worldIndex"/> solid, parts after it see-through, and only its own see-through copy shown.</summary>
    public void SetMaterials(int worldIndex)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            part.transparent?.Owner.SetActive(i == worldIndex);
            if (i < worldIndex)
            {
                part.SetTranparent(false, this);
            }
            else if (i > worldIndex)
            {
                part.SetTranparent(true, this);
            }
        }
    }

    /// <summary>The assembly of part <paramref name="partIndex"/> in world <paramref name="worldIndex"/>; it only ends the animation.</summary>
    public IEnumerator Animation(int partIndex, int worldIndex)
    {
        isAnimating = false;
        yield break;
    }

    protected override void OnFrame()
    {
        if (!_shown || !Owner.ActiveInHierarchy)
        {
            return;
        }
        bombCenter?.Rotate(new Vector3(0f, 180f * Clock.Delta, 0f));
        if (World.Input.WasDeveloperKeyPressed(Key.Space))
        {
            StartRoutine(Animation(0, 1));
        }
    }

    /// <summary>One world's part of the bomb.</summary>
    [Serializable]
    public sealed class BombPart
    {
        public MeshRenderer[] renderers = [];

        public Transform? transform;

        /// <summary>The see-through copy shown for the part being won.</summary>
        public Transform? transparent;

        public Vector3 localPosition;

        public Quaternion localRotation = Quaternion.Identity;

        public Vector3 localScale = Vector3.One;

        /// <summary>The part's scale while it lies on the ground.</summary>
        public Vector3 partGroundScale = Vector3.One;

        /// <summary>Remembers the start-up pose.</summary>
        public void Note()
        {
            if (transform == null)
            {
                return;
            }
            localPosition = transform.LocalPosition;
            localRotation = transform.LocalRotation;
            localScale = transform.LocalScale;
        }

        /// <summary>Gives every renderer the bomb's see-through or solid look.</summary>
        public void SetTranparent(bool transparent, FinalBomb bomb)
        {
            var mats = transparent ? bomb.transparentMat : bomb.regularMat;
            if (mats.Length == 0)
            {
                return;
            }
            for (var i = 0; i < renderers.Length; i++)
            {
                renderers[i].SharedMaterial = mats[Math.Min(i, mats.Length - 1)];
            }
        }
    }
}

/// <summary>
/// The box of the final world that holds this world's bomb part: a player bullet opens it, dropping the part to
/// bounce on the spot among a burst of coins, and shows the bomb. Nothing shows the box.
/// </summary>
public class FinalBombBox : Component, IKillable
{
    /// <summary>The part inside.</summary>
    public Transform? pendingPart;

    /// <summary>The height over one bounce.</summary>
    public Curve jumpOnPlaceCurve = new();

    public bool dead { get; set; }

    public Transform Center => Transform;

    protected override void OnTriggerEntered(Collider other) => OnHit(other.Owner);

    protected override void OnCollided(Contact contact) => OnHit(contact.OtherObject);

    /// <summary>A player bullet opens the box once.</summary>
    public void OnHit(SceneObject other)
    {
        if (dead || other.Tag != "PlayerBullet")
        {
            return;
        }
        dead = true;
        VX2Game.Sound.Play(VX2Game.Sound.powerUpPickUpSound, 1f);
        var at = Transform.Position;
        Owner.SetActive(false);
        var world = VX2Game.SaveData.currentTheme;
        var boss = VX2Game.enemyManager.currentBoss;
        var bomb = boss?.finalBomb;
        if (bomb != null && (uint)world < (uint)bomb.parts.Length && bomb.parts[world].transform is { } part)
        {
            part.Position = at with { Y = 5f };
            part.LocalScale = bomb.parts[world].partGroundScale;
            pendingPart = part;
            VX2Game.Instance.StartRoutine(Bounce(part));
        }
        var theme = VX2Game.Environment.proceduralGround.GetCurrentTheme();
        VX2Game.Environment.BurstCoinsAuto(at, theme.reward, 50f);
        ParticleManager.Instance?.alienShieldBlast.Play(at);
        bomb?.Show(world, at);
    }

    // Three bounces a second, for as long as the part is out.
    private IEnumerator Bounce(Transform part)
    {
        var t = 0f;
        while (part.Owner.ActiveInHierarchy)
        {
            t = (t + (Clock.Delta * 3f)) % 1f;
            var p = part.Position;
            part.Position = p with { Y = 5f + jumpOnPlaceCurve.Evaluate(t) };
            yield return null;
        }
    }
}
