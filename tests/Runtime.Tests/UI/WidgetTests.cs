/*
 * Checks progress bar, grid layout, button and image widgets through a one-canvas UiScene built
 * afresh in each test. Time and pointer input advance through runtime steps of 0.02 s, so
 * animation results follow from step counts. Drawn colours and fills are read from a newly built
 * draw list, which shows what a widget outputs as well as what its properties say.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void ProgressBarIgnoresAnApproximatelyEqualValueButShowForcesIt()
    {
        var s = new UiScene();
        var bar = s.Block("bar", 0, 0, 400, 40).Owner.AddComponent(new ProgressBar { Speed = 2f });
        bar.Show(0.7f);
        // This is a different float from 0.7f, and the exact assertion below would fail if the bar
        // stored it.
        bar.SetValue(0.70000005f);
        Assert.Equal(0.7f, bar.Value);

        bar.SetValue(0.2f);
        Assert.Equal(0.7f, bar.ShownValue);
        s.Runtime.Step(5); // 0.1 s at 2 per second
        Assert.Equal(0.5f, bar.ShownValue, 4);
        Assert.Equal(0.5f, bar.Fill!.FillAmount, 4);
        // Twenty steps allow a change of 0.8 while 0.3 remains, so the bar must stop at its target
        // and not overshoot.
        s.Runtime.Step(20);
        Assert.Equal(0.2f, bar.ShownValue, 4);

        // No step follows, so the fill has to jump at once instead of moving at Speed.
        bar.Show(0.9f);
        Assert.Equal(0.9f, bar.Fill.FillAmount);
        var fill = UiScene.Of(s.Draw(), bar.Fill.Owner).Single();
        Assert.Equal(FillMethod.Horizontal, fill.FillMethod);
        Assert.Equal(0.9f, fill.FillAmount);
    }

    [Fact]
    public void ProgressBarColourGoesOnItsFill()
    {
        var s = new UiScene();
        var bar = s.Block("bar", 0, 0, 400, 40).Owner.AddComponent<ProgressBar>();
        bar.BarColor = Color.Red;
        Assert.Equal(Color.Red, UiScene.Of(s.Draw(), bar.Fill!.Owner).Single().Color);
    }

    [Fact]
    public void GridLayoutPlacesActiveChildrenLeftToRightThenDown()
    {
        var s = new UiScene();
        var content = s.Block("content", 100, 200, 800, 800);
        var grid = content.Owner.AddComponent(new GridLayout
        {
            CellSize = new Vector2(100, 80), Spacing = new Vector2(10, 5), Padding = new Vector2(20, 30), Columns = 3,
        });
        var items = new RectTransform[6];
        for (int i = 0; i < items.Length; i++) items[i] = s.UI.CreateElement("item" + i, content.Owner);
        // An inactive child takes up no cell: item 3 moves into the third column and item 4 starts
        // the second row.
        items[2].Owner.SetActive(false);
        // A centred pivot must not shift the cell, since the layout is judged by the rectangle's
        // corner.
        items[4].Pivot = new Vector2(0.5f, 0.5f);
        grid.Apply();

        // Positions as top-left corners from the content's top-left, in reference pixels with y down.
        var expected = new (int item, float x, float y)[] { (0, 20, 30), (1, 130, 30), (3, 240, 30), (4, 20, 115), (5, 130, 115) };
        foreach (var (item, x, y) in expected)
        {
            var r = items[item].CanvasRect;
            var content00 = content.CanvasRect;
            Assert.Equal(x, r.X - content00.X, 3);
            // Canvas y runs up, so the distance down from the top is the difference of the YMax
            // edges. Item 4 is at 30 + 80 + 5 = 115.
            Assert.Equal(y, content00.YMax - r.YMax, 3);
            Assert.Equal(new Vector2(100, 80), r.Size);
        }
        // Five active children in three columns make two rows. Padding counts once per axis,
        // giving 340 by 195.
        Assert.Equal(new Vector2(20 + 3 * 100 + 2 * 10, 30 + 2 * 80 + 5), grid.ContentSize);
    }

    [Fact]
    public void ButtonTintsItsImageByStateAndClicksOnlyWhileInteractable()
    {
        var s = new UiScene();
        var image = s.Box("play", 0, 0, 300, 100);
        image.Color = new Color(1, 0, 0, 0.5f);
        var button = image.Owner.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Color Drawn() => UiScene.Of(s.Draw(), image.Owner).Single().Color;

        s.Hover(50, 50);
        Assert.Equal(new Color(0.96f, 0, 0, 0.5f), Drawn());
        s.Press(50, 50);
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), Drawn());
        s.Release(50, 50);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        s.Tap(50, 50);
        Assert.Equal(1, clicks);
        // The disabled tint scales alpha too: 0.5 becomes 0.25. The image's own colour stays as
        // set, because the tint is applied to what is drawn.
        Assert.Equal(new Color(0.78f, 0, 0, 0.25f), Drawn());
        Assert.Equal(new Color(1, 0, 0, 0.5f), image.Color);
    }

    [Fact]
    public void ClickListenersMayRemoveThemselvesWhileTheClickRuns()
    {
        var s = new UiScene();
        var button = s.Box("ok", 0, 0, 100, 100).Owner.AddComponent<Button>();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can capture the variable and remove
        // itself. The removal must not make the running click skip the second listener.
        Action? first = null;
        first = () => { calls.Add("first"); button.OnClick.RemoveListener(first!); };
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add("second"));
        s.Tap(50, 50);
        s.Tap(50, 50);
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    [Fact]
    public void SetNativeSizeUsesTheSpritesAuthoredSize()
    {
        var s = new UiScene();
        var icon = s.Box("icon", 0, 0, 10, 10);
        icon.Sprite = UiIcon.RoundedRect;
        icon.SetNativeSize();
        Assert.Equal(new Vector2(256, 96), icon.RectTransform.Size);
        icon.Sprite = UiSprite.FromTexture("ui/skin_03.png", 180, 240);
        icon.SetNativeSize();
        Assert.Equal(new Vector2(180, 240), icon.RectTransform.Size);
    }
}
