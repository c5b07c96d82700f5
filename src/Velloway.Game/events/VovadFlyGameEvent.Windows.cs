using System.Collections;
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Presentation.Localization;
using Velloway.Presentation.UI;

namespace Velloway.Events;

// The start pop-ups of the flight (contents of the generic map pop-up) and the spending animation.
public sealed partial class VovadFlyGameEvent
{
    public const string StartWindowContentPath = "GameEvents/VovadFly/Prefabs/WindowContent/VovadFlyStartWindow";
    public const string StartInActiveWindowContentPath = "GameEvents/VovadFly/Prefabs/WindowContent/VovadFlyStartInActiveWindow";

    /// <summary>Opens the start pop-up (any open map pop-up closes at once first); its close button closes it animated.</summary>
    public void OpenStartWindow()
    {
        if (UIManager.Instance is not { } ui) return;
        ui.CloseUI(UIManager.UIID.Window_Map_Popup, true);
        ui.OpenUI(UIManager.UIID.Window_Map_Popup, new Hashtable
        {
            [Window_Map_Popup.SKIN_ID_HASH_KEY] = 0,
            [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_WillYouFly,
            [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = StartWindowContentPath,
            [Window_Map_Popup.CLOSE_BUTTON_ACTION_HASH_KEY] = (Action)(() => ui.CloseUI(UIManager.UIID.Window_Map_Popup)),
        });
    }

    /// <summary>
    /// Opens the not-enough-planes pop-up (any open map pop-up closes at once first). With <paramref name="defaultAction"/>
    /// both its buttons run it; without, they close the pop-up.
    /// </summary>
    public void OpenStartInActiveWindow(Action? defaultAction)
    {
        if (UIManager.Instance is not { } ui) return;
        ui.CloseUI(UIManager.UIID.Window_Map_Popup, true);
        var input = new Hashtable
        {
            [Window_Map_Popup.SKIN_ID_HASH_KEY] = 0,
            [Window_Map_Popup.TITLE_HASH_KEY] = eLocalizationKey.ZRV_Header_WillYouFly,
            [Window_Map_Popup.CONTENT_RESOURCE_PATH_HASH_KEY] = StartInActiveWindowContentPath,
            [Window_Map_Popup.MAIN_BUTTON_TEXT_HASH_KEY] = eLocalizationKey.ZRV_Button_GotIt,
        };
        if (defaultAction is not null)
        {
            input[Window_Map_Popup.MAIN_BUTTON_ACTION_HASH_KEY] = defaultAction;
            input[Window_Map_Popup.CLOSE_BUTTON_ACTION_HASH_KEY] = defaultAction;
        }
        ui.OpenUI(UIManager.UIID.Window_Map_Popup, input);
    }

    /// <summary>Closes the map pop-up at once.</summary>
    public void CloseEventWindow() => UIManager.Instance?.CloseUI(UIManager.UIID.Window_Map_Popup, true);

    /// <summary>
    /// A plane flies from <paramref name="startPosition"/> along <paramref name="path"/> (world points) at
    /// <paramref name="speed"/> canvas world units per second to the button that pays, and <paramref name="onComplete"/>
    /// runs on arrival. <paramref name="text"/> shows at once the planes left after the price (pending ones included);
    /// nothing is paid here (the planes are paid at the launch). Returns the plane, or none without its template.
    /// </summary>
    public Entity? AnimateSpendPlanes(Label text, Vector3 startPosition, Vector3[] path, float speed, Action? onComplete)
    {
        var world = text.World;
        var canvas = Canvas.Of(text.Entity);
        var plane = world.Resources.Load<TemplateAsset>(CollectableItemPath)?.Instantiate(canvas?.Entity ?? text.Entity);
        // What is left once the flight is paid: pending planes are credited before the payment, so they count here too.
        text.Text = (GetPlanesAmount() - REQUIRED_FLY_AMOUNT_TO_START_FLY).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (plane is null)
        {
            onComplete?.Invoke();
            return null;
        }
        plane.Transform.Position = startPosition;
        plane.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var look = plane.GetComponent<VovadFlyCollectableItem>();
        var unit = Canvas.WorldUnitOf(plane);
        var d = AnimationHelper.PathFly(plane.Transform, path, speed * unit, onComplete, true);
        if (look is not null)
        {
            foreach (var p in look.particles)
            {
                p.Clear();
                p.LifetimeMin = p.LifetimeMax = 0.3f;
                // 400 / speed particles per unit of distance, at a constant speed of speed units a second.
                p.EmissionRate = 400f;
                p.Emitting = true;
            }
            look.PlayParticles();
            if (look.image is { } image) image.TweenFade(0f, 0.2f * d).SetDelay(0.6f * d).OnComplete(look.StopParticles);
        }
        return plane;
    }
}
