using Velloway.Engine;
using Velloway.Presentation.UI;

namespace Velloway.Demos;

/// <summary>
/// A small scene to look at the coin shop on the desktop: the core managers over the island backdrop, then the shop; when the
/// environment variable VELLOWAY_DEMO_SHOP_BUY names a pack (1 to 6) the pack's price button is pressed a second later,
/// and the purchasing stand-in confirms the purchase at once.
/// </summary>
public static class ShopDemoScene
{
    public const string Name = "ShopDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.Build(world, more: Core.CoreManagers.Buy);
        world.CreateEntity("ShopDemo").AddComponent<ShopDemo>();
    }

    /// <summary>Opens the shop and presses a pack when asked.</summary>
    private sealed class ShopDemo : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            switch (++_frames)
            {
                case 3:
                    UIManager.Instance?.OpenUI(UIManager.UIID.Window_Shop);
                    break;
                case 60:
                    if (int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_SHOP_BUY"), out var pack) && pack is >= 1 and <= 6
                        && UIManager.Instance?.GetActiveUI(UIManager.UIID.Window_Shop) is Window_Shop shop)
                        shop.m_ShopProperties[pack - 1].m_Button_2?.OnClick.Invoke();
                    World.Destroy(Entity);
                    break;
            }
        }
    }
}
