using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Map.Objects;
using Velloway.Map.Skins;
using Velloway.Presentation.UI;
using Velloway.Scenes;
using static Velloway.Map.Objects.MapObjectManager;

namespace Velloway.Game.Tests.Map;

/// <summary>Touching map objects on the real map scene: taps, the skin bubble and the choose-skin window.</summary>
public sealed class SkinChoiceTests
{
    private static Vector2 ScreenOf(MapGame game, string id)
    {
        var root = game.Manager.GetMapObject(id)!.Transform;
        var p = game.World.Rendering.MainCamera!.WorldToScreenPoint(root.Position + new Vector3(0f, 0.6f, 0f));
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_tap_bounces_a_hold_on_a_custom_skin_opens_the_bubble_then_the_window_and_ok_saves_the_new_skin()
    {
        using var game = new MapGame(scene: MapGame.LoadScreen, width: 1920, height: 1080);
        game.Save.SetObject(SaveKey.LOCATION_OBJECTS_DATA, new Dictionary<string, MapObjectData> { [SampleLocation.House] = new() { state = 102, purchasedSkins = [102] } });
        game.EnterMap();
        var host = game.Host;
        var house = game.Manager.GetMapObject(SampleLocation.House)!;
        var at = ScreenOf(game, SampleLocation.House);

        host.PointerDown(at.X, at.Y);
        host.Advance(0.3d);
        host.PointerUp(at.X, at.Y);
        host.Step();
        Assert.NotEqual(Vector3.One, house.SkinTransform!.LocalScale);
        host.Advance(0.4d);
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);

        // A hold opens the bubble (no bounce); letting go at 0.6 s closes it and nothing else.
        host.PointerDown(at.X, at.Y);
        host.Advance(0.9d);
        Assert.True(game.UI.IsUIActive(UIManager.UIID.BubbleGrowArrow));
        Assert.Equal(Vector3.One, house.SkinTransform!.LocalScale);
        host.Advance(0.5d);
        var bubble = (BubbleGrowArrow)game.UI.GetActiveUI(UIManager.UIID.BubbleGrowArrow)!;
        Assert.InRange(bubble._fill!.FillAmount, 0.4f, 0.6f);
        host.Advance(0.6d);
        Assert.False(game.UI.IsUIActive(UIManager.UIID.BubbleGrowArrow));
        host.RunUntil(() => game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin), 3d);
        host.PointerUp(at.X, at.Y);
        host.Advance(1.2d);

        var window = (Window_Map_ChooseSkin)game.UI.GetActiveUI(UIManager.UIID.Window_Map_ChooseSkin)!;
        Assert.Equal(102, window.SelectedSkin);
        Assert.True(window.m_ButtonCancel!.Entity.ActiveSelf);
        game.Host.Click(window.m_ButtonChoose[2].Entity.Path);
        Assert.Equal(103, window.SelectedSkin);
        Assert.Equal("State_103 SubState_0", TestLooks.Shown(house));
        Assert.Equal(102, game.Manager.GetStateFromDatabase(SampleLocation.House));

        game.Host.Click(window.m_ButtonOk!.Entity.Path);
        host.RunUntil(() => !game.UI.IsUIActive(UIManager.UIID.Window_Map_ChooseSkin), 5d);
        Assert.Equal(103, game.Manager.GetStateFromDatabase(SampleLocation.House));
        host.Step(2);
        var saved = game.Save.GetObject<Dictionary<string, MapObjectData>?>(SaveKey.LOCATION_OBJECTS_DATA, null)!;
        Assert.Equal(103, saved[SampleLocation.House].state);
    }
}
