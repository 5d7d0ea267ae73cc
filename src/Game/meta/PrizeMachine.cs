using System.Collections;
using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The prize machine that draws characters for coins, reached as <see cref="VX2Game.PrizeMachine"/>: the
/// machine with its animation (triggers "reset" and "start", and the event that calls <see cref="Pop"/> when
/// the capsule comes out), its backdrop and confetti, and one hidden copy of every character's skin to
/// present the prize. Start-up calls <see cref="Init"/> once, after the catalogue has made its skins.
/// </summary>
public class PrizeMachine : Component
{
    /// <summary>The animator's triggers.</summary>
    public const string ResetTrigger = "reset", StartTrigger = "start";

    /// <summary>How far the camera steps back while the machine shows, leaving the run's world behind the backdrop.</summary>
    public const float CameraDepth = 100f;

    /// <summary>Where the machine closes in on the camera while the prize comes out.</summary>
    public static readonly Vector3 CloseUpPosition = new(-0.5f, 6.1f, -21.7f);

    /// <summary>How far the machine lifts out of view once the prize is out.</summary>
    public const float LiftOut = 1000f;

    /// <summary>The machine's animator.</summary>
    public PoseAnimator? anim;

    /// <summary>The mount the prize comes out on: shown at the pop, its position the won skin's.</summary>
    public SceneObject? characterMeshFilter;

    /// <summary>The backdrop behind the machine.</summary>
    public SceneObject? background;

    /// <summary>Plays as the prize comes out.</summary>
    public ParticleEffect? confetti;

    /// <summary>Run by <see cref="Pop"/>; stored by <see cref="StartAnimation"/>.</summary>
    public Action? onPop;

    /// <summary>The machine's local position at <see cref="Init"/>.</summary>
    public Vector3 startPos;

    /// <summary>The won skin's final scale.</summary>
    public float charScale = 2.3f;

    /// <summary>The won skin's starting and resting spin, degrees per second.</summary>
    public float spinSpeed = 10f, minSpinSpeed = 10f;

    /// <summary>The won skin's spin now.</summary>
    public float currentSpinSpeed;

    /// <summary>What is presented now: the mount after <see cref="Init"/>, then the won skin.</summary>
    public Transform? charTransform;

    /// <summary>One hidden copy of each catalogue character's skin, named by the character's identifier.</summary>
    public List<SceneObject> prizes = [];

    /// <summary>Takes the mount, the start position and the animator, and makes a hidden prize copy of every character's skin.</summary>
    public virtual void Init()
    {
        charTransform = characterMeshFilter?.Transform;
        startPos = Transform.LocalPosition;
        anim ??= GetComponent<PoseAnimator>();
        prizes.Clear();
        foreach (var character in VX2Game.DB.charachters)
        {
            if (character.skinTemplate == null)
            {
                continue;
            }
            var copy = character.skinTemplate.Instantiate(VX2Game.Instance.root);
            copy.SetActive(false);
            copy.Name = character.productID;
            // A prize on show is only looked at: nothing in the world may bump into it.
            foreach (var collider in copy.GetComponentsInChildren<Collider>(includeInactive: true))
            {
                collider.Enabled = false;
            }
            prizes.Add(copy);
        }
    }

    /// <summary>Shows the machine ready for a spin, with the camera stepped back from the world.</summary>
    public void Open()
    {
        Transform.LocalPosition = startPos;
        background?.SetActive(true);
        Owner.SetActive(true);
        confetti?.Owner.SetActive(true);
        anim?.FireTrigger(ResetTrigger);
        VX2Game.Camera.MoveDepth(-CameraDepth);
    }

    /// <summary>Hides the machine, its mount and the prize on show, and brings the camera back.</summary>
    public void Close()
    {
        background?.SetActive(false);
        confetti?.Owner.SetActive(false);
        Owner.SetActive(false);
        characterMeshFilter?.SetActive(false);
        VX2Game.Camera.MoveDepth(CameraDepth);
        charTransform?.Owner.SetActive(false);
    }

    /// <summary>Spins the machine; <paramref name="onPop"/> runs when the prize comes out.</summary>
    public void StartAnimation(Action onPop)
    {
        this.onPop = onPop;
        anim?.FireTrigger(StartTrigger);
    }

    /// <summary>The prize comes out; the start animation's event calls it. One spin pops once, however often the event is heard.</summary>
    public void Pop()
    {
        var pop = onPop;
        onPop = null;
        pop?.Invoke();
    }

    /// <summary>Presents the copy of <paramref name="character"/>'s skin on the mount, growing and spinning.</summary>
    public void StartPopping(Character character)
    {
        var prize = prizes.Find(p => p.Name == character.productID);
        if (prize == null || characterMeshFilter == null)
        {
            return;
        }
        prize.SetActive(true);
        prize.Transform.Position = characterMeshFilter.Transform.Position;
        charTransform = prize.Transform;
        StartRoutine(Popping());
    }

    /// <summary>The close-up, the white flash with the confetti, then the prize spinning down to rest while it grows.</summary>
    public IEnumerator Popping()
    {
        currentSpinSpeed = spinSpeed;
        var camera = VX2Game.Camera;
        while (camera.Camera.OrthographicSize > 1f)
        {
            camera.ForceSetSize(camera.Camera.OrthographicSize - (55f * Clock.Delta));
            Transform.LocalPosition = GameMath.MoveTowards(Transform.LocalPosition, CloseUpPosition, 15f * Clock.Delta);
            yield return null;
        }
        var flash = VX2Game.UI.backroundImage;
        flash.Color = Color.White;
        flash.Owner.SetActive(true);
        confetti?.Play(true);
        var prize = charTransform;
        if (prize != null)
        {
            prize.LocalScale = Vector3.Zero;
        }
        characterMeshFilter?.SetActive(true);
        Transform.LocalPosition += new Vector3(0f, LiftOut, 0f);
        yield return Waits.Of(0.1f);
        camera.SetDefSizeImmediatly();
        flash.Owner.SetActive(false);
        while (prize != null)
        {
            var dt = Clock.Delta;
            currentSpinSpeed = float.Lerp(currentSpinSpeed, minSpinSpeed, 2f * dt);
            prize.Rotate(new Vector3(0f, currentSpinSpeed * dt, 0f));
            prize.LocalScale = Vector3.Lerp(prize.LocalScale, new Vector3(charScale), 10f * dt);
            yield return null;
        }
    }
}
