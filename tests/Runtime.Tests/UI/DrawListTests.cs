/*
 * Builds small UI trees with UiScene, turns them into a UiDrawList and checks the commands a
 * rendering backend would receive. Elements are laid out in canvas units with Y down from the top
 * left; screen canvases come out in window pixels, world canvases in canvas units with a matrix
 * per batch. The tests cover scaling, draw order, alpha, fills, rotation, reuse of a list and
 * copies made from a template. Some also call HitTest, since what is drawn and what takes the
 * pointer follow different rules.
 */
using System.Numerics;

namespace Tallyrun.Runtime.Tests.UI;

public class DrawListTests
{
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    public void ScreenCommandsAreInWindowPixelsScaledByViewportWidth(float width, float height)
    {
        var s = new UiScene(width, height);
        // The layout is 1080 units wide, so a 540 pixel window halves positions, sizes and font
        // size alike.
        float k = width / 1080f;
        var panel = s.Box("panel", 40, 60, 200, 100);
        var label = s.Block("label", 10, 10, 180, 80, panel.Owner).Owner.AddComponent(new Text { Value = "Hi", FontSize = 50 });

        var list = s.Draw();
        var box = UiScene.Of(list, panel.Owner).Single();
        RectTransformTests.AssertRect(new UiRect(40 * k, 60 * k, 200 * k, 100 * k), box.Rect);
        var text = UiScene.Of(list, label.Owner).Single();
        Assert.Equal(50 * k, text.FontSize, 3);
        // The label sits at 10, 10 inside a panel at 40, 60, hence 50, 70. The size is that of the
        // text and not the label's 180 by 80 block.
        RectTransformTests.AssertRect(new UiRect(50 * k, 70 * k, 55 * k, 60 * k), text.Rect);
        // The canvas keeps its own size in both windows; the window size enters when commands are
        // written.
        Assert.Equal(new Vector2(1080, 1920), s.UI.CanvasSize);
    }

    [Fact]
    public void ALetterboxedViewportShiftsEveryCommand()
    {
        var s = new UiScene();
        // A 1080 by 1920 canvas in a height of 960 is 540 wide, which leaves 460 pixels, 230 on
        // each side.
        s.UI.FitViewport(new Vector2(1000, 960));
        var panel = s.Box("panel", 0, 0, 1080, 1920);
        RectTransformTests.AssertRect(new UiRect(230, 0, 540, 960), UiScene.Of(s.Draw(), panel.Owner).Single().Rect);
    }

    [Fact]
    public void WorldCanvasesComeFirstThenScreenCanvasesBySortOrderEachInHierarchyOrder()
    {
        var s = new UiScene();
        var hud = s.Box("hud", 0, 0, 100, 100);
        var hudChild = s.Box("hudChild", 0, 0, 10, 10, hud.Owner);
        s.Box("hudSecond", 200, 0, 100, 100);
        // Canvases are created out of their sort order on purpose, so creation order cannot pass
        // for the right answer. The world canvas has the highest SortOrder and still has to come
        // first.
        var popup = s.UI.CreateCanvas("popup");
        popup.SortOrder = 3;
        s.Box("popupBox", 0, 0, 100, 100, popup.Owner);
        var behind = s.UI.CreateCanvas("behind");
        behind.SortOrder = -1;
        s.Box("behindBox", 0, 0, 100, 100, behind.Owner);
        var bar = s.UI.CreateCanvas("bar", CanvasMode.WorldSpace);
        bar.SortOrder = 100;
        bar.Owner.AddComponent(new Image());

        var list = s.Draw();
        var names = new List<string>();
        foreach (var c in list.Commands) names.Add(c.Source!.Name);
        // Children follow their parent before its next sibling, which puts hudChild ahead of
        // hudSecond.
        Assert.Equal(new[] { "bar", "behindBox", "hud", "hudChild", "hudSecond", "popupBox" }, names);
        var batches = list.Batches.ToArray();
        Assert.Equal(new[] { CanvasMode.WorldSpace, CanvasMode.ScreenSpace, CanvasMode.ScreenSpace, CanvasMode.ScreenSpace }, batches.Select(b => b.Mode));
        Assert.Equal(3, batches[2].Count);
        Assert.Same(s.Canvas, batches[2].Canvas);
        Assert.Equal("hudChild", list.CommandsOf(batches[2])[1].Source!.Name);
        // Index 3 counts through the whole list, past bar, behindBox and hud, whereas index 1 just
        // above counts within the batch.
        Assert.Same(hudChild.Owner, list.Commands[3].Source);
    }

    [Fact]
    public void GroupAlphaMultipliesDownTheTreeAndImageAlphaStaysOwn()
    {
        var s = new UiScene();
        var panel = s.Box("panel", 0, 0, 500, 500);
        panel.Color = new Color(1, 1, 1, 0.5f);
        panel.Owner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = s.Block("inner", 0, 0, 200, 200, panel.Owner);
        inner.Owner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var icon = s.Box("icon", 0, 0, 50, 50, inner.Owner);

        var list = s.Draw();
        // The panel's own colour alpha of 0.5 times its group's 0.5 gives 0.25.
        Assert.Equal(0.25f, UiScene.Of(list, panel.Owner).Single().Color.A, 4);
        // The icon multiplies the two groups, 0.5 * 0.5. Had the panel's colour alpha been passed
        // down as well, the result would be 0.125.
        Assert.Equal(0.25f, UiScene.Of(list, icon.Owner).Single().Color.A, 4);

        panel.Owner.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // A group alpha of zero removes the commands of everything below it instead of sending
        // invisible ones.
        Assert.Empty(s.Draw().Commands.ToArray());
        // Faded out is not gone: it still takes the pointer.
        Assert.Same(icon.Owner, s.UI.HitTest(new Vector2(10, 10)));
    }

    [Fact]
    public void AnEmptyFillDrawsNothingAndOtherFillsPassThrough()
    {
        var s = new UiScene();
        var timer = s.Box("timer", 0, 0, 100, 100);
        timer.Sprite = UiIcon.Circle;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillClockwise = false;
        timer.FillAmount = 0.25f;
        var c = UiScene.Of(s.Draw(), timer.Owner).Single();
        // The fill settings must reach the command unchanged, as the backend does the cutting.
        Assert.Equal((UiDrawKind.Icon, UiIcon.Circle, FillMethod.Radial360, 0.25f, 2, false), (c.Kind, c.Icon, c.FillMethod, c.FillAmount, c.FillOrigin, c.FillClockwise));
        timer.FillAmount = 0f;
        Assert.Empty(UiScene.Of(s.Draw(), timer.Owner));
        timer.FillMethod = FillMethod.None;
        // FillAmount on the image is still 0 here. Without a fill method it is ignored, and the
        // command reports a full 1.
        Assert.Equal(1f, UiScene.Of(s.Draw(), timer.Owner).Single().FillAmount);
    }

    [Fact]
    public void AWorldSpaceCanvasDrawsInCanvasUnitsWithAMatrixIntoTheWorld()
    {
        var s = new UiScene();
        var bar = s.UI.CreateCanvas("HealthBar", CanvasMode.WorldSpace);
        // At a scale of 0.01 the canvas is 1 by 0.2 world units, centred on (0, 2, 0).
        bar.RectTransform.SizeDelta = new Vector2(100, 20);
        bar.Transform.LocalPosition = new Vector3(0, 2, 0);
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var fill = s.UI.CreateElement("Fill", bar.Owner);
        fill.Stretch();
        // The element is stretched over its parent, so moving its right edge in by 50 leaves the
        // left half of the bar.
        fill.OffsetMax = new Vector2(-50, 0);
        fill.Owner.AddComponent(new Image { Color = Color.Green });

        var list = s.Draw();
        var batch = list.Batches[0];
        var cmd = list.CommandsOf(batch)[0];
        RectTransformTests.AssertRect(new UiRect(0, 0, 50, 20), cmd.Rect);
        // The matrix has to move the origin from the top left corner to the centre and turn Y
        // round. Canvas (0, 0) lands at (-0.5, 2.1), and (50, 20) at (0, 1.9), lower in the world.
        RectTransformTests.AssertVector(new Vector3(-0.5f, 2.1f, 0), Vector3.Transform(new Vector3(cmd.Rect.X, cmd.Rect.Y, 0), batch.World));
        RectTransformTests.AssertVector(new Vector3(0f, 1.9f, 0), Vector3.Transform(new Vector3(cmd.Rect.XMax, cmd.Rect.YMax, 0), batch.World));
    }

    [Fact]
    public void TurnsAndMirrorsReachTheBackendAroundThePivot()
    {
        var s = new UiScene();
        var arrow = s.Box("arrow", 100, 100, 200, 100);
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // The pivot is now the centre, and anchored Y points up, so (200, -150) keeps the box
        // where it was, at 100, 100 with size 200 by 100.
        arrow.RectTransform.AnchoredPosition = new Vector2(200, -150);
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        var turned = UiScene.Of(s.Draw(), arrow.Owner).Single();
        // A quarter turn counter-clockwise on screen is −90 in the backend's clockwise degrees.
        Assert.Equal(-90f, turned.Rotation, 3);
        RectTransformTests.AssertVector(new Vector2(200, 150), turned.Pivot);
        // The rectangle is the one before turning; the backend applies Rotation around Pivot
        // itself.
        RectTransformTests.AssertRect(new UiRect(100, 100, 200, 100), turned.Rect);
        Assert.False(turned.FlipY);

        arrow.Transform.LocalRotation = Quaternion.Identity;
        arrow.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mirrored = UiScene.Of(s.Draw(), arrow.Owner).Single();
        Assert.True(mirrored.FlipY);
        // A mirror in X is sent as a flip in Y plus a half turn, since flipping to (x, -y) and
        // turning by 180 gives (-x, y). Plus and minus 180 are the same turn, so the sign is left
        // open.
        Assert.Equal(180f, MathF.Abs(mirrored.Rotation), 3);
        RectTransformTests.AssertRect(new UiRect(100, 100, 200, 100), mirrored.Rect);
    }

    [Fact]
    public void RebuildingReusesTheListAndForgetsLastFrame()
    {
        var s = new UiScene();
        var a = s.Box("a", 0, 0, 10, 10);
        s.Box("b", 0, 0, 10, 10);
        var list = new UiDrawList();
        s.UI.BuildDrawList(list);
        Assert.Equal(2, list.Count);
        a.Owner.SetActive(false);
        // The same list is filled a second time. Commands or batches left from the first build
        // would make the counts larger than one.
        s.UI.BuildDrawList(list);
        Assert.Equal(1, list.Count);
        Assert.Equal(1, list.BatchCount);
        Assert.Equal("b", list.Commands[0].Source!.Name);
    }

    [Fact]
    public void UiCopiedFromATemplateIsDrawnAndTouchableWhenTheCopyReturns()
    {
        var s = new UiScene();
        var template = new Template("Popup", rt =>
        {
            var root = rt.CreateObject("Popup");
            root.AddComponent(new Canvas { SortOrder = 1 });
            var panel = rt.CreateObject("Panel", root);
            panel.AddComponent(new Image { Color = Color.Blue });
            panel.AddComponent<ProgressBar>();
            return root;
        });
        var copy = s.Runtime.Instantiate(template);
        var panel = copy.FindChild("Panel")!;

        var cmds = UiScene.Of(s.Draw(), panel);
        Assert.Single(cmds);
        // The panel sets no size or position, so it is 100 by 100 in the middle of 1080 by 1920:
        // 540 - 50 = 490 and 960 - 50 = 910.
        RectTransformTests.AssertRect(new UiRect(490, 910, 100, 100), cmds[0].Rect);
        Assert.Same(panel, s.UI.HitTest(new Vector2(540, 960)));
        // The builder makes no object called Fill, yet the copy must have one under the panel
        // beside its ProgressBar, and it must be drawn once.
        Assert.Single(UiScene.Of(s.Draw(), panel.FindChild("Fill")!));
    }
}
