using System.Numerics;
using Veltrix2.Engine;
using ZudavIrovizoro.Events;

namespace Veltrix2;

/// <summary>What the preview carousel needs of a character it shows.</summary>
public interface VoxelObject
{
    /// <summary>Builds the preview copied into the row.</summary>
    Template Preview { get; }

    Material? LockedMat { get; }

    /// <summary>Place in the row, ascending.</summary>
    int Order { get; }

    bool Unlocked { get; }
}

/// <summary>
/// A row of 3D character previews that the player drags, flings or steps through; the centred one grows and
/// the choice is announced. Held by <see cref="Database.selector"/>; until a row is built it does nothing,
/// and the selection screen previews characters on the live rider instead.
/// </summary>
public class VoxelSelector : Component
{
    /// <summary>Layer of the previews that are not centred.</summary>
    public const int UiLayer = 5;

    /// <summary>Layer of the centred preview, lit and casting shadows.</summary>
    public const int DefaultLayer = 0;

    /// <summary>One preview of the row.</summary>
    public class Cell
    {
        public Transform transform;

        public bool unlocked;

        /// <summary>The child "defaultMesh".</summary>
        public Transform? meshTransform;

        public Material? lockedMat;

        /// <summary>Every mesh renderer under the preview, inactive ones included.</summary>
        public MeshRenderer[] renderers;

        /// <summary>Each renderer's own material, in the same order.</summary>
        public Material?[] normalMat;

        public int order;

        /// <summary>Position of its character in the list the row was built from.</summary>
        public int index;

        public Cell(Transform transform, Material? lockedMat, int order, int index)
        {
            this.transform = transform;
            this.lockedMat = lockedMat;
            this.order = order;
            this.index = index;
            meshTransform = transform.Find("defaultMesh");
            var found = new List<MeshRenderer>();
            transform.Owner.GetComponentsInChildren(found, true);
            renderers = [.. found];
            normalMat = [.. renderers.Select(r => r.SharedMaterial)];
            unlocked = true;
        }

        public void SetLocked()
        {
            foreach (var r in renderers)
            {
                r.SharedMaterial = lockedMat!;
            }
            unlocked = false;
        }

        public void SetNormal()
        {
            for (var i = 0; i < renderers.Length; i++)
            {
                renderers[i].SharedMaterial = normalMat[i]!;
            }
            unlocked = true;
        }

        public void CastShadows(bool on)
        {
            foreach (var r in renderers)
            {
                r.CastShadows = on;
            }
        }

        public void SetLayer(int layer)
        {
            foreach (var r in renderers)
            {
                r.Owner.Layer = layer;
            }
        }
    }

    public float distanceBetweenCells = 0.5f;
    public float selectedCellScale = 2.5f;
    public float selectedCellYPos = -1f;
    public float selectedCellZPos = -2f;
    public float unSelectedCellsYPos = -2f;

    /// <summary>Easing factor per second of positions and scales.</summary>
    public float switchSpeed = 20f;

    /// <summary>Spin of every preview, degrees per second about its own up axis.</summary>
    public float rotationSpeed = 25f;

    /// <summary>Fling multiplier and snapping speed.</summary>
    public float inertia = 2.5f;

    /// <summary>Decay factor per second of the fling.</summary>
    public float damping = 2.5f;

    /// <summary>Fling speed above which the centred preview is not enlarged.</summary>
    public float maxScaleVelocity = 15f;

    /// <summary>The carousel centred another character; the payload is its catalogue position.</summary>
    public readonly GameEvent<int> onSwitch = new();

    public Transform? cellPrefab, backgroundQuad, root;

    public Material? lockedMaterial, hiddenMaterial;

    public List<Cell> cells = [];
    public float[] columns = [];
    public int selected = -1;
    public float posX, velocityX, dragVelocity, pressedX;
    public Vector3 pressedMouse;
    public float dragDelta, dragLenght;
    public bool dragging, axisDown;
    public SceneCamera? cam;

    /// <summary>Builds the row from <paramref name="objects"/>, sorted by their order.</summary>
    public void Init(VoxelObject[] objects)
    {
        cam = SceneCamera.Main;
        root ??= Transform;
        cells = [];
        for (var i = 0; i < objects.Length; i++)
        {
            var copy = objects[i].Preview.Instantiate(root);
            copy.Transform.LocalRotation = cellPrefab?.LocalRotation ?? Quaternion.Identity;
            copy.Transform.LocalPosition = new Vector3(i * distanceBetweenCells, 0f, 0f);
            copy.Transform.LocalScale = Vector3.One;
            var cell = new Cell(copy.Transform, objects[i].LockedMat, objects[i].Order, i);
            copy.Transform.Rotate(new Vector3(0f, SharedRandom.Range(0f, 360f), 0f));
            cell.CastShadows(false);
            cell.SetLayer(UiLayer);
            if (!objects[i].Unlocked)
            {
                cell.SetLocked();
            }
            cells.Add(cell);
        }
        cells.Sort(static (a, b) => a.order.CompareTo(b.order));
        columns = new float[cells.Count];
        for (var k = 0; k < cells.Count; k++)
        {
            columns[k] = k * distanceBetweenCells;
            cells[k].transform.LocalPosition = new Vector3(columns[k], 0f, 0f);
        }
        cellPrefab?.Owner.SetActive(false);
        if (backgroundQuad != null && cam != null)
        {
            var size = cam.OrthographicSize;
            backgroundQuad.LocalScale = new Vector3(2f * size * cam.Aspect, 2f * size, 3f * size);
        }
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    /// <summary>Scrolls to the preview of the character at catalogue position <paramref name="index"/>.</summary>
    public void SetCurrent(int index)
    {
        var at = cells.FindIndex(c => c.index == index);
        if (at >= 0)
        {
            posX = -distanceBetweenCells * at;
        }
    }

    /// <summary>Shows the preview of the character at catalogue position <paramref name="index"/> as unlocked; nothing without a row.</summary>
    public void UnlockCell(int index)
    {
        cells.Find(c => c.index == index)?.SetNormal();
    }

    protected override void OnFrame()
    {
        if (cells.Count == 0)
        {
            return;
        }
        var dt = Clock.Delta;
        StepKeys();
        var spacing = distanceBetweenCells;
        if (Input.WasPointerPressed)
        {
            dragging = true;
            pressedX = posX;
            pressedMouse = PointerInRoot();
            dragDelta = 0f;
        }
        var far = -spacing * (cells.Count - 1);
        if (Input.IsPointerHeld && dragging)
        {
            Drag(PointerInRoot().X, far);
        }
        if (Input.WasPointerReleased && dragging)
        {
            Release();
        }
        Glide(dt, far);
        var fast = MathF.Abs(velocityX) >= maxScaleVelocity && !dragging;
        for (var i = 0; i < cells.Count; i++)
        {
            PlaceCell(i, (i * spacing) + posX, fast, dt);
        }
    }

    /// <summary>The pointer moved to <paramref name="pointerX"/> in the row's space; past either end the overshoot shrinks to 30 %.</summary>
    public void Drag(float pointerX, float far)
    {
        dragDelta = pressedMouse.X - pointerX;
        var next = pressedX - dragDelta;
        dragVelocity = next - posX;
        posX = next;
        if (posX > 0f)
        {
            posX = ZudavIrovizoro.Helper.Remap(posX, -10f, 0f, -3f, 0f);
            dragVelocity = 0f;
        }
        else if (posX < far)
        {
            posX = ZudavIrovizoro.Helper.Remap(posX, far - 10f, far, far - 3f, far);
            dragVelocity = 0f;
        }
    }

    /// <summary>The pointer lifted: the drag turns into a fling.</summary>
    public void Release()
    {
        dragging = false;
        dragLenght = MathF.Abs(pressedX - posX);
        velocityX = dragLenght * dragVelocity * inertia;
    }

    private void Glide(float dt, float far)
    {
        velocityX = GameMath.Lerp(velocityX, 0f, dt * damping);
        if (!dragging)
        {
            if (posX > 0f)
            {
                posX = GameMath.Lerp(posX, 0f, dt * damping * 3f);
            }
            else if (posX < far)
            {
                posX = GameMath.Lerp(posX, far, dt * damping * 3f);
            }
        }
        if (far - 5f < posX && posX < 5f)
        {
            posX += velocityX * dt;
        }
        else
        {
            velocityX = 0f;
        }
        if (!dragging)
        {
            posX = GameMath.MoveTowards(posX, -selected * distanceBetweenCells, dt * inertia);
        }
    }

    private void StepKeys()
    {
        var axis = (Input.IsHeld(Key.Right) || Input.IsHeld(Key.D) ? 1 : 0) - (Input.IsHeld(Key.Left) || Input.IsHeld(Key.A) ? 1 : 0);
        if (axis == 0)
        {
            axisDown = false;
            return;
        }
        if (axisDown)
        {
            return;
        }
        axisDown = true;
        var n = cells.Count;
        var next = ((Math.Max(selected, 0) + axis) % n + n) % n;
        SetCurrent(cells[next].index);
    }

    private void PlaceCell(int i, float x, bool fast, float dt)
    {
        var cell = cells[i];
        var t = cell.transform;
        var k = dt * switchSpeed;
        var half = distanceBetweenCells / 2f;
        var p = t.LocalPosition;
        if (-half < x && x < half)
        {
            if (i != selected)
            {
                Centre(i);
            }
            var scale = t.LocalScale.X;
            var y = p.Y;
            var z = p.Z;
            if (!fast)
            {
                y = GameMath.Lerp(y, selectedCellYPos, k);
                z = GameMath.Lerp(z, selectedCellZPos, k);
                scale = GameMath.Lerp(scale, selectedCellScale, k);
            }
            t.LocalPosition = new Vector3(GameMath.Lerp(p.X, 0f, k), y, z);
            t.LocalScale = new Vector3(scale);
        }
        else
        {
            t.LocalScale = new Vector3(GameMath.Lerp(t.LocalScale.X, 1f, k));
            t.LocalPosition = new Vector3(GameMath.Lerp(p.X, x, k), GameMath.Lerp(p.Y, unSelectedCellsYPos, k), GameMath.Lerp(p.Z, 0f, k));
        }
        t.Rotate(new Vector3(0f, rotationSpeed * dt, 0f));
    }

    private void Centre(int i)
    {
        if (selected >= 0 && selected < cells.Count)
        {
            cells[selected].SetLayer(UiLayer);
            cells[selected].CastShadows(false);
        }
        selected = i;
        var sound = VX2Game.Sound;
        if (i != 0 && sound.characterSelection.Count > 0)
        {
            sound.Play(sound.characterSelection[SharedRandom.Range(0, sound.characterSelection.Count)], 1f);
        }
        cells[i].SetLayer(DefaultLayer);
        cells[i].CastShadows(true);
        onSwitch.RaiseEvent(cells[i].index);
    }

    private Vector3 PointerInRoot()
    {
        if (cam == null || root == null)
        {
            return Vector3.Zero;
        }
        var world = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, cam.NearClip));
        return root.InverseTransformPoint(world);
    }

    private void SetShown(bool shown)
    {
        root?.Owner.SetActive(shown);
        backgroundQuad?.Owner.SetActive(shown);
    }
}
