using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro;

namespace Veltrix2;

/// <summary>
/// The developer button and its tuning panel: sliders and toggles bound to the properties below change the
/// camera, the controls, the player's speeds, immortality, the rockets, shadows and the story start point
/// while the game runs. It saves nothing itself; save-record fields it writes last only when the game saves.
/// </summary>
public class SettingsButton : Component, IClickReceiver
{
    /// <summary>A camera preset: field of view, the camera offset's height and forward distance, and the pitch.</summary>
    public record struct View(float FOV, float height, float forward, float angle);

    /// <summary>The tuning panel the button opens and closes.</summary>
    public SceneObject? panel;

    public UISlider? FOWSlider, camHeihtSlider, camForwardSlider, camAngleSlider;

    public UIToggle? oneTouch1Toggle, oneTouch2Toggle, view1Toggle, view2Toggle;

    /// <summary>Camera values at start-up, restored when the orthographic view is switched off.</summary>
    public float _fow, _camHeight, _camForward, _camAngle;

    public bool _isVXView;

    /// <summary>The last start-point choice.</summary>
    public int startPercentage;

    /// <summary>
    /// The story start points the choices 0 to 3 stand for, written out: the director matches them exactly,
    /// and 3 × 0.3 in floats is 0.90000004, which it would not know.
    /// </summary>
    public static readonly float[] StartPoints = [0f, 0.3f, 0.6f, 0.9f];

    public View view1 = new(79.54f, -47.11f, 35.23f, 45.2f);

    public View view2 = new(63.5f, -56.28f, 55.1f, 39.32f);

    public bool isView1Active, isView2Active;

    private static Controller Rider => VX2Game.Player;

    private static SceneCamera? MainCamera => SceneCamera.Main;

    public float FOV
    {
        get => MainCamera?.FieldOfView ?? 0f;
        set
        {
            if (MainCamera != null)
            {
                MainCamera.FieldOfView = value;
            }
        }
    }

    public float camHeight
    {
        get => Rider.camOffset.Y;
        set => Rider.camOffset = Rider.camOffset with { Y = value };
    }

    public float camForward
    {
        get => Rider.camOffset.Z;
        set => Rider.camOffset = Rider.camOffset with { Z = value };
    }

    public float camAngle
    {
        get => Rider.cameraAngle;
        set => Rider.cameraAngle = value;
    }

    public bool isometric
    {
        get => MainCamera?.Orthographic ?? false;
        set
        {
            if (MainCamera != null)
            {
                MainCamera.Orthographic = value;
            }
        }
    }

    public float zoom
    {
        get => MainCamera?.OrthographicSize ?? 0f;
        set
        {
            if (MainCamera != null)
            {
                MainCamera.OrthographicSize = value;
            }
        }
    }

    /// <summary>On takes preset one, off preset two; the other preset's toggle follows the opposite way.</summary>
    public bool view1enabled
    {
        get => isView1Active;
        set
        {
            Apply(value ? view1 : view2);
            SetToggle(view2Toggle, !value);
            isView1Active = value;
        }
    }

    /// <summary>On takes preset two, off preset one; the other preset's toggle follows the opposite way.</summary>
    public bool view2enabled
    {
        get => isView2Active;
        set
        {
            Apply(value ? view2 : view1);
            SetToggle(view1Toggle, !value);
            isView2Active = value;
        }
    }

    /// <summary>The orthographic view; switching it off brings back the camera of start-up, not the sliders'.</summary>
    public bool VX1View
    {
        get => _isVXView;
        set
        {
            _isVXView = value;
            isometric = value;
            if (value)
            {
                camAngle = 45f;
                camForward = 43f;
            }
            else
            {
                FOV = _fow;
                camAngle = _camAngle;
                camHeight = _camHeight;
                camForward = _camForward;
            }
        }
    }

    public bool oneTouch1
    {
        get => VX2Game.SaveData.useTapControls;
        set
        {
            VX2Game.SaveData.useTapControls = value;
            if (value)
            {
                SetToggle(oneTouch2Toggle, false);
            }
        }
    }

    public bool oneTouch2
    {
        get => VX2Game.SaveData.useOneTouchControls;
        set
        {
            VX2Game.SaveData.useOneTouchControls = value;
            if (value)
            {
                SetToggle(oneTouch1Toggle, false);
            }
        }
    }

    public float steerSense
    {
        get => VX2Game.SaveData.steerSence;
        set => VX2Game.SaveData.steerSence = value;
    }

    public bool purpleSmoke
    {
        get => VX2Game.SaveData.bossAutoAim;
        set => VX2Game.SaveData.bossAutoAim = value;
    }

    public bool immortal
    {
        get => Rider.immortal;
        set => Rider.immortal = value;
    }

    public float playerSpeed
    {
        get => Rider.speed;
        set => Rider.speed = value;
    }

    public float turnSpeed
    {
        get => Rider.steerSpeed;
        set => Rider.steerSpeed = value;
    }

    public float lean
    {
        get => Rider.turnLean;
        set => Rider.turnLean = value;
    }

    public float rocketSpeed
    {
        get => VX2Game.RocketManager.Speed;
        set => VX2Game.RocketManager.SetRocketSpeed(value);
    }

    public float rocketMass
    {
        get => VX2Game.RocketManager.Mass;
        set => VX2Game.RocketManager.SetRocketMass(value);
    }

    public float rocketTorque
    {
        get => VX2Game.RocketManager.Torque;
        set => VX2Game.RocketManager.SetRocketTorque(value);
    }

    public float rocketForce
    {
        get => VX2Game.RocketManager.Force;
        set => VX2Game.RocketManager.SetRocketForce(value);
    }

    /// <summary>The scene's first light casts hard shadows; off casts none.</summary>
    public bool shadow
    {
        get => World.FindFirst<DirectionalLight>() is { Shadows: ShadowMode.Hard };
        set
        {
            if (World.FindFirst<DirectionalLight>() is { } light)
            {
                light.Shadows = value ? ShadowMode.Hard : ShadowMode.None;
            }
        }
    }

    /// <summary>The story start point: 0 to 3 pick the start at 0, 0.3, 0.6 or 0.9; other numbers are only kept.</summary>
    public float percentage
    {
        get => startPercentage;
        set
        {
            var n = (int)value;
            if (n >= 0 && n < StartPoints.Length)
            {
                VX2Game.enemyManager.startFromPercentage = StartPoints[n];
            }
            startPercentage = n;
        }
    }

    /// <summary>The button opens the panel when it is closed and closes it when it is open.</summary>
    public void OnPointerClick()
    {
        panel?.SetActive(!panel.ActiveSelf);
    }

    void IClickReceiver.OnClicked(in PointerEvent e) => OnPointerClick();

    /// <summary>Each camera slider takes the current value of its property.</summary>
    public void SetUp()
    {
        SetSlider(FOWSlider, FOV);
        SetSlider(camHeihtSlider, camHeight);
        SetSlider(camForwardSlider, camForward);
        SetSlider(camAngleSlider, camAngle);
    }

    public void SetView(float FOV, float height, float forward, float angle)
    {
        this.FOV = FOV;
        camHeight = height;
        camForward = forward;
        camAngle = angle;
    }

    protected override void OnStarted()
    {
        Invoker.Add(SetUp, 1f);
        _camAngle = camAngle;
        _camForward = camForward;
        _camHeight = camHeight;
        _fow = FOV;
        Transform.SetAsLastSibling();
        view2enabled = true;
    }

    private void Apply(View view) => SetView(view.FOV, view.height, view.forward, view.angle);

    private static void SetToggle(UIToggle? toggle, bool on)
    {
        if (toggle != null)
        {
            toggle.IsOn = on;
        }
    }

    private static void SetSlider(UISlider? slider, float value)
    {
        if (slider != null)
        {
            slider.Value = value;
        }
    }
}
