using System.Numerics;
using Veltrix2.Engine;

namespace DUI;

/// <summary>
/// A scrolling list panel that lays copies of its template item out one under another in the child
/// "mask/content"; every show starts at the top.
/// </summary>
public class DUIList : DUIPanel
{
    /// <summary>The template item: the element on the container's first child.</summary>
    public DUIElement? itemPrefab;

    /// <summary>Builds a copy of the template item; the content makes the template with it.</summary>
    public Template? itemTemplate;

    /// <summary>The panel's scroll view.</summary>
    public UIScrollView? scrollRect;

    /// <summary>The copies made by the last <see cref="SpawnItems"/>.</summary>
    public List<DUIElement> items = [];

    /// <summary>The rectangle of "mask/content".</summary>
    public UIRect? container;

    public override void Init()
    {
        base.Init();
        scrollRect = Owner.GetComponentInChildren<UIScrollView>(true);
        container = Transform.Find("mask/content")?.Owner.GetComponent<UIRect>();
        if (container != null && container.Transform.ChildCount > 0)
        {
            itemPrefab = container.Transform.GetChild(0).Owner.GetComponent<DUIElement>();
        }
        onPanelWillBeShown += ScrollToTop;
    }

    /// <summary>
    /// Lays out <paramref name="count"/> new copies of the template below one another, handing each to
    /// <paramref name="onSpawnElement"/> with its index; copies of an earlier call stay under the container.
    /// </summary>
    public void SpawnItems(int count, Action<DUIElement, int> onSpawnElement)
    {
        if (itemPrefab == null || container == null || itemTemplate == null)
        {
            Log.Warning($"The list '{Owner.Name}' has no template item under 'mask/content'.");
            return;
        }
        itemPrefab.Init();
        var template = itemPrefab.rectTransform;
        var h = template.Size.Y;
        var x = template.AnchoredPosition.X;
        container.SizeDelta = new Vector2(container.SizeDelta.X, count * h);
        items = [];
        for (var i = 0; i < count; i++)
        {
            var copy = itemTemplate.Instantiate(container.Transform).GetComponent<DUIElement>()!;
            copy.Init();
            copy.Transform.LocalScale = Vector3.One;
            copy.rectTransform.SizeDelta = template.SizeDelta;
            copy.rectTransform.AnchoredPosition = new Vector2(x, -h * i);
            items.Add(copy);
            onSpawnElement(copy, i);
        }
        itemPrefab.Owner.SetActive(false);
    }

    private void ScrollToTop()
    {
        if (scrollRect != null)
        {
            scrollRect.NormalizedPosition = new Vector2(scrollRect.NormalizedPosition.X, 1f);
        }
    }
}
