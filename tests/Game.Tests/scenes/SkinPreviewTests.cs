/*
 * Follows a skin from the shop to the track: the worn kind is previewed when the shop opens,
 * another is picked, and the crowd wears it once the shop closes. The screen, the spawner and the
 * two cameras have to change together, so each click is followed by one step and then all of them
 * are checked.
 */
using System.Numerics;
using Movarin;
using pelmora.managers;
using pelmora.ui;
using Tallyrun.Game.Authoring;
using Tallyrun.Game.Tests.data;

namespace Tallyrun.Game.Tests.scenes;

/// <summary>
/// Shares the collection of the other scene tests, so that they do not run at once on the same
/// static managers.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SkinPreviewTests
{
    [Fact]
    public void TheShopPreviewsTheWornKindBeforeItsOwnCameraAndTheCrowdSetsOffInTheKindChosen()
    {
        var fx = new SceneFixture();
        fx.Open("startup");
        var d = DataManager.Instance.userData;
        d.CurrentLevel = 1;
        d.tut = false;
        // Kind 4 has to be unlocked before the scene opens, so that clicking its item below
        // chooses it; kind 0 is the one worn at the start.
        d.UnlockedSkinIds = new List<int> { 0, 4 };
        fx.Open("gameplay");
        fx.Runtime.Step();
        var ui = UIManager.Instance;
        var spawner = GameplayManager.Instance.characterSpawner;
        var shop = ui.skinScreen!.GetComponent<SkinScreen>()!;

        ui.mainMenuScreen.OnClick_Skin();
        fx.Runtime.Step();
        Assert.Equal(0, spawner.PreviewKind);
        Assert.True(shop.previewCamera!.ActiveSelf);
        Assert.False(ui.mainCamera.ActiveSelf);
        // The world is drawn from the shop's own place, looking at the preview on its showcase, not from the level's views.
        var camera = fx.Runtime.MainCamera!;
        Assert.Same(shop.previewCamera, camera.Owner);
        Assert.True(Vector3.Distance(CanvasSkins.PreviewCameraAt, camera.Transform.Position) < 0.01f);
        Assert.Equal(CanvasSkins.PreviewAt, spawner.currentSkin!.Transform.Position);
        // The dot product of two unit vectors is the cosine of the angle between them: above 0.9
        // the camera looks within about 26 degrees of the preview.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(CanvasSkins.PreviewAt - camera.Transform.Position)) > 0.9f);

        shop.skinItems.First(i => i.this_id == 4).OnClick_Btn();
        fx.Runtime.Step();
        Assert.Equal(4, spawner.PreviewKind);
        var preview = spawner.currentSkin!.GetComponent<SkinPreview>()!;
        Assert.Equal(4, preview.Kind);
        // One model on show, the chosen kind's.
        var shown = Enumerable.Range(0, preview.Owner.ChildCount).Select(preview.Owner.GetChild).Where(c => c.ActiveSelf).ToList();
        Assert.Equal("Character_4", Assert.Single(shown).Name);

        shop.OnClick_Back();
        fx.Runtime.Step();
        // -1 means that no preview is on show, since 0 is a valid kind.
        Assert.Equal(-1, spawner.PreviewKind);
        Assert.False(shop.previewCamera.ActiveSelf);
        Assert.True(ui.mainCamera.ActiveSelf);
        Assert.Equal(4, Assert.Single(GameplayManager.Instance.playersList).id);
    }
}
