using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// A horizontal row of equally wide items behind a mask (the first child; the row is its first child and
/// the item template the row's first child) that eases so that the current item sits in the window.
/// </summary>
public class DUIHorizontalSwapper : DUIElement
{
    /// <summary>One item of the row.</summary>
    public class SwapObject
    {
        public string name;

        public Sprite? icon;

        /// <summary>The item's rectangle; absent until it is placed.</summary>
        public UIRect? rect;

        /// <summary>Whatever the caller attaches.</summary>
        public object? obj;

        /// <summary>Position in the row, set when placed.</summary>
        public int index;

        /// <summary>An empty name with an icon takes the icon's name.</summary>
        public SwapObject(object? obj, Sprite? icon, string name)
        {
            this.obj = obj;
            this.icon = icon;
            this.name = name.Length == 0 && icon != null ? icon.Name : name;
        }
    }

    /// <summary>Easing speed factor of the row.</summary>
    public float swapSpeed = 10f;

    public List<SwapObject> objects = [];

    /// <summary>The window.</summary>
    public UIRect? maskRect;

    /// <summary>The row that moves.</summary>
    public UIRect? container;

    /// <summary>Template of an item.</summary>
    public UIRect? rectPrefab;

    /// <summary>Size of one item; the swapper's own size unless the content sets it.</summary>
    public Vector2 imageSize;

    /// <summary>The row eases toward the current item each frame.</summary>
    public bool canMoveToPosition;

    /// <summary>The index before the running drag.</summary>
    public int prevIndex;

    /// <summary>Work array of the nearest-item search.</summary>
    public int[] indexes = [];

    private int _currentIndex;

    /// <summary>Raised with the new index when a swipe or a step changes the current item.</summary>
    public event Action<int>? onObjectSwap;

    /// <summary>The current item; writes are clamped to the row and raise nothing.</summary>
    public int currentIndex
    {
        get => _currentIndex;
        set => _currentIndex = Math.Clamp(value, 0, Math.Max(0, objects.Count - 1));
    }

    public int selectedIndex => currentIndex;

    public SwapObject selectedObject => objects[currentIndex];

    public bool isFirstItem => currentIndex == 0;

    public bool isLastItem => currentIndex == objects.Count - 1;

    public bool isInTheMiddle => !isFirstItem && !isLastItem;

    /// <summary>The current item's attachment as a <typeparamref name="T"/>; none when it has none.</summary>
    public T? GetObject<T>() where T : class => selectedObject.obj == null ? null : (T)selectedObject.obj;

    public void SetCurrent(int index) => currentIndex = index;

    /// <summary>Appends an item; one added after <see cref="Init"/> is not placed.</summary>
    public void AddObject(object? obj, Sprite? icon, UIRect? rect) => objects.Add(new SwapObject(obj, icon, "") { rect = rect });

    public void SwipeLeft()
    {
        if (currentIndex > 0)
        {
            currentIndex--;
            Swap(currentIndex);
        }
    }

    public void SwipeRight()
    {
        if (currentIndex < objects.Count - 1)
        {
            currentIndex++;
            Swap(currentIndex);
        }
    }

    public void Swap(int index) => onObjectSwap?.Invoke(index);

    /// <summary>The item whose resting place is nearest to where the row is now.</summary>
    public int GetClosestIndex()
    {
        if (indexes.Length == 0 || container == null)
        {
            return currentIndex;
        }
        var w = imageSize.X;
        var x = container.Transform.LocalPosition.X;
        Array.Sort(indexes, (a, b) => MathF.Abs(Rest(a, w) - x).CompareTo(MathF.Abs(Rest(b, w) - x)));
        return indexes[0];
    }

    public override void Init()
    {
        base.Init();
        prevIndex = currentIndex;
        canMoveToPosition = true;
        if (imageSize == Vector2.Zero)
        {
            imageSize = rectTransform.Size;
        }
        maskRect = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<UIRect>() : null;
        container = maskRect != null && maskRect.Transform.ChildCount > 0 ? maskRect.Transform.GetChild(0).Owner.GetComponent<UIRect>() : null;
        rectPrefab = container != null && container.Transform.ChildCount > 0 ? container.Transform.GetChild(0).Owner.GetComponent<UIRect>() : null;
        indexes = [.. Enumerable.Range(0, objects.Count)];
        PlaceItems();
    }

    protected override void OnFrame()
    {
        if (canMoveToPosition)
        {
            EaseToCurrent();
        }
        if (Input.WasDeveloperKeyPressed(Key.A))
        {
            SwipeLeft();
        }
        if (Input.WasDeveloperKeyPressed(Key.D))
        {
            SwipeRight();
        }
    }

    /// <summary>The row's resting x for item <paramref name="i"/>.</summary>
    protected static float Rest(int i, float w) => (-w / 2f) - (i * w);

    private void EaseToCurrent()
    {
        if (container == null)
        {
            return;
        }
        var p = container.Transform.LocalPosition;
        var target = Rest(currentIndex, imageSize.X);
        if (MathF.Abs(p.X - target) > 0.001f)
        {
            var xy = Vector2.Lerp(new Vector2(p.X, p.Y), new Vector2(target, p.Y), Clock.UnscaledDelta * swapSpeed);
            container.Transform.LocalPosition = new Vector3(xy, p.Z);
        }
    }

    private void PlaceItems()
    {
        if (container == null || maskRect == null)
        {
            return;
        }
        var (w, h) = (imageSize.X, imageSize.Y);
        var n = objects.Count;
        container.SizeDelta = new Vector2(w, h);
        maskRect.SizeDelta = new Vector2(w, h);
        var copied = false;
        for (var i = 0; i < n; i++)
        {
            var item = objects[i];
            if (item.rect == null)
            {
                item.rect = DUICopies.Rect(rectPrefab, container.Transform, imageSize, item.icon);
                copied = true;
            }
            item.rect.Transform.SetParent(container.Transform, false);
            item.rect.Transform.LocalScale = Vector3.One;
            item.rect.Transform.LocalPosition = new Vector3(w - (w * n / 2f) + (i * w), 0f, 0f);
            item.index = i;
        }
        container.SizeDelta = new Vector2(w * n, h);
        container.Transform.LocalPosition = new Vector3(-w / 2f, 0f, 0f);
        rectPrefab?.Owner.SetActive(!copied);
    }
}

/// <summary>
/// A swapper the finger drags: the row follows the pointer, and on release a quick flick steps by the
/// distance moved (at least one item) while a longer drag snaps to the nearest item.
/// </summary>
public class DUISwipeSelector : DUIHorizontalSwapper
{
    /// <summary>Canvas units a quick release must have moved to count as a flick.</summary>
    public float swipePositionThreshold = 2f;

    public bool draggingMask;

    public Vector2 pressedMaskPos, pressedMouse;

    /// <summary>The canvas scale factor.</summary>
    public float canvasScale = 1f;

    /// <summary>Seconds of real time of the running drag.</summary>
    public float touchDuration;

    /// <summary>Declared for listeners; nothing raises it.</summary>
    public Action<int>? onSwipe;

    /// <summary>The pointer in canvas units.</summary>
    public Vector2 mouse
    {
        get
        {
            var screen = World.Screen;
            var viewport = Input.PointerPosition / new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
            return viewport * (screen.Width / canvasScale);
        }
    }

    public override void Init()
    {
        base.Init();
        var raycaster = container?.Owner.GetComponent<DUIRaycaster>();
        if (raycaster == null)
        {
            Log.Error($"The swipe selector '{Owner.Name}' needs a DUIRaycaster on its row.");
        }
        else
        {
            raycaster.onPointerDown += StartSwipe;
            raycaster.onPointerUp += EndSwipe;
        }
        canvasScale = World.FindFirst<UICanvas>()?.ScaleFactor ?? 1f;
    }

    protected override void OnFrame()
    {
        if (draggingMask)
        {
            Drag();
        }
        else
        {
            base.OnFrame();
        }
    }

    /// <summary>The press: the row stops easing and follows the pointer from here.</summary>
    public void StartSwipe()
    {
        touchDuration = 0f;
        canMoveToPosition = false;
        pressedMaskPos = container == null ? Vector2.Zero : new Vector2(container.Transform.LocalPosition.X, container.Transform.LocalPosition.Y);
        pressedMouse = mouse;
        draggingMask = true;
        prevIndex = currentIndex;
    }

    /// <summary>The release: a flick steps, a long drag snaps; a changed item is announced.</summary>
    public void EndSwipe()
    {
        canMoveToPosition = true;
        draggingMask = false;
        var d = pressedMouse.X - mouse.X;
        if (touchDuration > 0.3f)
        {
            currentIndex = GetClosestIndex();
        }
        else if (MathF.Abs(d) > swipePositionThreshold)
        {
            var a = (int)(d / (imageSize.X / 2f));
            if (a == 0)
            {
                a = d > 0f ? 1 : -1;
            }
            currentIndex += a;
        }
        if (currentIndex != prevIndex)
        {
            prevIndex = currentIndex;
            Swap(currentIndex);
        }
    }

    private void Drag()
    {
        touchDuration += Clock.UnscaledDelta;
        if (container == null)
        {
            return;
        }
        var p = container.Transform.LocalPosition;
        var target = new Vector2(pressedMaskPos.X - (pressedMouse.X - mouse.X), p.Y);
        var xy = Vector2.Lerp(new Vector2(p.X, p.Y), target, Clock.UnscaledDelta * swapSpeed * 2f);
        container.Transform.LocalPosition = new Vector3(xy, p.Z);
    }
}
