/*
 * Instantiates widget templates from the asset store and checks that the copies find their named
 * children and react to values. The constructor builds one canvas inside the start callback and
 * steps the game once; the tests then get their widgets through Copy, which steps again so that a
 * new copy has lived through a frame before it is used. Dispose clears the dialog's static flag,
 * which outlives a test instance, and then ends the game.
 */
using System.Numerics;
using DUI;
using Veltrix2.Content;
using Veltrix2.Engine;

namespace Veltrix2.Tests.Ui;

/// <summary>The framework's ready-made widgets from the asset store, copied onto a canvas as a screen would.</summary>
public sealed class FrameworkTemplateTests : IDisposable
{
    private readonly GameHost _game = new();
    private SceneObject _canvas = null!;

    public FrameworkTemplateTests()
    {
        _game.Start(w =>
        {
            _canvas = new SceneObject(w, "Templates canvas");
            _canvas.Add(new UIRect());
            _canvas.Add(new UICanvas { ReferenceResolution = new Vector2(720f, 1280f), SortOrder = 60 });
        });
        _game.Step();
    }

    public void Dispose()
    {
        DUIDialogMenu.isOn = false;
        _game.Dispose();
    }

    private T Copy<T>(string name) where T : Component
    {
        // The lookup key is the templates' folder plus the name, so a wrong name shows up as a
        // null reference on the next line.
        var template = AssetStore.Of(_game.World).Get<Template>($"{FrameworkTemplates.Folder}/{name}")!;
        var copy = template.Instantiate(_canvas.Transform).GetComponent<T>()!;
        _game.Step();
        return copy;
    }

    [Fact]
    public void EveryValueWidgetFindsTheChildrenItLooksUp()
    {
        var bar = Copy<DUIProgressStatusBar>("StatusBar");
        bar.Init();
        Assert.NotNull(bar.progressBarImage);
        Assert.NotNull(bar.statusText);
        var plain = Copy<DUIProgressBar>("ProgressBar");
        plain.Init();
        Assert.NotNull(plain.progressBarImage);

        var slider = Copy<DUISlider>("Slider");
        slider.value = 0.5f;
        Assert.Equal("0.50", slider.valueText!.Text);

        var radio = Copy<DUIRadio>("Radio");
        radio.Init();
        Assert.Equal(3, radio.count);

        var list = Copy<DUIList>("List");
        list.Init();
        list.SpawnItems(2, static (_, _) => { });
        Assert.Equal(2, list.items.Count);
        // The second item lies 100 units below the top, one row down, since Y grows upwards.
        Assert.Equal(-100f, list.items[1].rectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void TheDialogsStartHiddenAndTheMessageDialogGrowsThroughItsCurve()
    {
        var dialog = Copy<DUIDialogMenu>("Dialog");
        Assert.False(dialog.Owner.ActiveSelf);
        Assert.Equal(Vector3.Zero, dialog.Transform.LocalScale);

        dialog.ShowDialog("Really?", static () => { });
        // Half a second lets the curve finish, because the scale is compared with exactly one.
        _game.Host.RunFor(0.5f);
        Assert.Equal(Vector3.One, dialog.Transform.LocalScale);
        dialog.cancelButton!.Click();
        _game.Host.RunFor(0.5f);
        Assert.False(dialog.Owner.ActiveSelf);

        var input = Copy<DUIInputDialog>("InputDialog");
        Assert.False(input.Owner.ActiveSelf);
        Assert.NotNull(input.input);
        Assert.NotNull(input.textMessage);
    }
}
