using System.Numerics;
using Veltrix2.Engine;

namespace Veltrix2;

/// <summary>
/// The world map on the menu canvas, reached as <see cref="VX2Game.worldMap"/>: a strip of stage icons where
/// the stages played read "COMPLETED", the current stage shows the progress of its last attempt and later
/// stages are locked. It slides down into view when shown and flies up out of view when hidden. Once the
/// story is completed, a horizontal drag in the upper part of the screen pages the strip between the
/// worlds, and a <see cref="WorldButton"/> starts a run in its world.
/// </summary>
public class WorldMap : Component
{
    /// <summary>The last page of the completed story's worlds.</summary>
    public const int LastPage = 3;

    /// <summary>Pixels the pointer must travel within one frame to turn a page.</summary>
    public const float PageDrag = 2f;

    /// <summary>The share of the screen's height above which a drag pages the strip.</summary>
    public const float PagingFromHeight = 0.6f;

    /// <summary>The local height from which the map slides in, and past which a hidden map is switched off.</summary>
    public const float OutOfViewHeight = 1000f;

    /// <summary>How fast a hidden map flies up, canvas units a second.</summary>
    public const float FlyAwaySpeed = 1600f;

    /// <summary>The stage icons in stage order. Set with the scene.</summary>
    public List<MapIcon> stages = [];

    /// <summary>The strip whose anchored x pages between stages and worlds. Set with the scene.</summary>
    public UIRect? mapRect;

    /// <summary>A shadow strip beside the map, shown while the story is not completed. Set with the scene.</summary>
    public UIRect? shadowRect;

    /// <summary>The anchored x of <see cref="mapRect"/> for each stage or page. Set with the scene.</summary>
    public List<float> xPoses = [];

    /// <summary>The page or stage the strip shows.</summary>
    public int current;

    /// <summary>The map is shown.</summary>
    public bool isShown;

    /// <summary>A press was seen and no page has turned since.</summary>
    public bool draggingMouse;

    /// <summary>The pointer's position at the end of the last frame.</summary>
    public Vector2 pressedMouse;

    /// <summary>The map's own rectangle, taken by <see cref="Init"/>.</summary>
    public UIRect? rect;

    /// <summary>The map's local position when the game started.</summary>
    public Vector3 startLocalPos;

    /// <summary>The pointer's horizontal move over the last frame while paging; 0 right after a press.</summary>
    public float delta { get; private set; }

    /// <summary>Remembers the map's place and rectangle; called once at start-up.</summary>
    public virtual void Init()
    {
        startLocalPos = Transform.LocalPosition;
        rect = GetComponent<UIRect>();
    }

    /// <summary>Lays the stage icons and their labels out from the save record; called again after a language change.</summary>
    public void SetUp()
    {
        var save = VX2Game.SaveData;
        current = save.currentStage;
        Log.Info("Current stage is " + current);
        var completedText = Local.Localize("COMPLETED");
        for (var i = 0; i < stages.Count; i++)
        {
            var icon = stages[i];
            if (save.completed)
            {
                icon.SetUp(false);
                icon.SetPercentageText(completedText);
                continue;
            }
            icon.SetPercentageText("");
            if (i == current)
            {
                icon.SetUp(false);
                icon.SetPercentage();
            }
            else if (i < current)
            {
                icon.SetPercentageText(completedText);
                icon.SetUp(false);
            }
            else
            {
                icon.SetUp(true);
            }
        }
    }

    /// <summary>Brings the map down into view from above.</summary>
    public void Show()
    {
        var save = VX2Game.SaveData;
        shadowRect?.Owner.SetActive(!save.completed && save.currentTheme <= 3);
        Transform.LocalPosition = Transform.LocalPosition with { Y = OutOfViewHeight };
        isShown = true;
        Owner.SetActive(true);
    }

    /// <summary>Sends the map away upward; every screen that covers the menu calls it.</summary>
    public void Hide() => isShown = false;

    /// <summary>Puts the strip on the current stage or page at once.</summary>
    public void MoveMapToPos()
    {
        if (mapRect != null && xPoses.Count > 0)
        {
            mapRect.AnchoredPosition = mapRect.AnchoredPosition with { X = StripX };
        }
    }

    // A stage past the last laid-out place shows the last place rather than failing the frame.
    private float StripX => xPoses[Math.Clamp(current, 0, xPoses.Count - 1)];

    protected override void OnFrame()
    {
        if (Input.WasDeveloperKeyPressed(Key.Space))
        {
            SetUp();
        }
        var pointer = Input.PointerPosition;
        if (VX2Game.SaveData.completed)
        {
            Page(pointer);
        }
        var dt = Clock.Delta;
        if (isShown)
        {
            if (mapRect != null && xPoses.Count > 0)
            {
                mapRect.AnchoredPosition = Vector2.Lerp(mapRect.AnchoredPosition, mapRect.AnchoredPosition with { X = StripX }, Math.Clamp(20f * dt, 0f, 1f));
            }
            if (rect != null)
            {
                rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, rect.AnchoredPosition with { Y = 0f }, Math.Clamp(20f * dt, 0f, 1f));
            }
            if (shadowRect != null && mapRect != null && DUIRoot.Instance?.rectTransform is { } root)
            {
                shadowRect.Transform.Position = new Vector3(root.Size.X * root.Transform.LocalScale.X, mapRect.Transform.Position.Y, 0f);
            }
        }
        else
        {
            Transform.Translate(Vector3.UnitY * (FlyAwaySpeed * dt));
            if (Transform.LocalPosition.Y > OutOfViewHeight)
            {
                Owner.SetActive(false);
            }
        }
        pressedMouse = Input.PointerPosition;
    }

    // One page per gesture, and only from the upper part of the screen; a release does not end the gesture.
    private void Page(Vector2 pointer)
    {
        if (Input.WasPointerPressed)
        {
            draggingMouse = true;
            delta = 0f;
            pressedMouse = pointer;
        }
        if (!draggingMouse || pointer.Y <= PagingFromHeight * World.Screen.Height)
        {
            return;
        }
        delta = pointer.X - pressedMouse.X;
        if (delta < -PageDrag && current <= LastPage - 1)
        {
            current++;
            draggingMouse = false;
        }
        else if (delta > PageDrag && current > 0)
        {
            current--;
            draggingMouse = false;
        }
    }
}
