using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.UI.Kit;

namespace Velloway.Presentation.UI;

/// <summary>
/// The interface art of the round windows, taken from the content set's "UI" folder (icons, avatar frame, toggles,
/// round buttons, light panels); a picture the set lacks falls back to a plain white square, so a window still builds.
/// Made once per running world.
/// </summary>
public sealed class RoundsArt
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private World _world = null!;

    /// <summary>The running world's round art.</summary>
    public static RoundsArt Of(World world)
    {
        var art = world.Global<RoundsArt>();
        art._world ??= world;
        return art;
    }

    public Sprite Icon(string name) => Get("UI/Icons/Icon_" + name, Vector4.Zero);

    public Sprite AvatarFrame => Get("UI/Panels/Frame_Avatar", Vector4.Zero);

    public Sprite ToggleOn => Get("UI/Panels/Toggle_On", Vector4.Zero);

    public Sprite ToggleOff => Get("UI/Panels/Toggle_Off", Vector4.Zero);

    public Sprite RoundButtonGreen => Get("UI/Buttons/Button_Round_Green", Vector4.Zero);

    public Sprite RoundButtonBlue => Get("UI/Buttons/Button_Round_Blue", Vector4.Zero);

    public Sprite RoundButtonLight => Get("UI/Buttons/Button_Round_Light", Vector4.Zero);

    public Sprite ButtonGrey => Get("UI/Buttons/Button_Grey", new Vector4(68f, 0f, 68f, 0f));

    public Sprite ButtonLight => Get("UI/Buttons/Button_Light", new Vector4(68f, 0f, 68f, 0f));

    public Sprite PanelLight => Get("UI/Panels/Panel_Light", new Vector4(56f));

    public Sprite PanelDark => Get("UI/Panels/Panel_Dark", new Vector4(60f));

    public Sprite HudRow => Get("UI/Round/Hud_Row", new Vector4(56f));

    /// <summary>A built-in avatar picture "ZRV_UI_PlayerAvatar_{n}".</summary>
    public Sprite Avatar(int n) => Get("ZRV_UI_PlayerAvatar_" + n, Vector4.Zero);

    private Sprite Get(string path, Vector4 border)
    {
        if (_sprites.TryGetValue(path, out var sprite)) return sprite;
        var texture = _world.Resources.Exists<Texture>(path) ? _world.Resources.LoadTexture(path) : null;
        sprite = texture is null ? UiSkin.Of(_world).White : Sprite.FromTexture(texture, 100f, border);
        _sprites[path] = sprite;
        return sprite;
    }
}
