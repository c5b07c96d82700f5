using System.Numerics;
using Velloway.Engine;
using Velloway.Presentation.Audio;

namespace Velloway.Events.Flight;

/// <summary>
/// The slingshot: its launching part turns with the aim (the hero's container turns with it), the back and front
/// rubber bands follow the turn by their multipliers and stretch while the hero is pulled back.
///
/// Lifecycle: a scene object; at destruction it stops the tweens of the container and both rubbers.
/// </summary>
public sealed class VovadFlySling : Behaviour
{
    public Transform? backSlingTransform;
    public Transform? frontSlingTransform;
    public Transform? vovadContainerTransform;
    public Transform? launchingSlingTransform;
    public float backSlingAngleMultiplier = 1f;
    public float frontSlingAngleMultiplier = 0.5f;
    public float backSlingScaleMultiplier = 1f;
    public float frontSlingScaleMultiplier = 1f;

    /// <summary>The aim began: the hero is pulled back and the rubbers stretch.</summary>
    public void PrepareLaunch()
    {
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_SlingshotAim, false);
        vovadContainerTransform?.TweenLocalMoveX(-VovadFlyGameSettings.RUBBER_LENGHT, VovadFlyGameSettings.RUBBER_USE_DURATION);
        Stretch(backSlingTransform, backSlingScaleMultiplier * VovadFlyGameSettings.RUBBER_LENGHT, VovadFlyGameSettings.RUBBER_USE_DURATION);
        Stretch(frontSlingTransform, frontSlingScaleMultiplier * VovadFlyGameSettings.RUBBER_LENGHT, VovadFlyGameSettings.RUBBER_USE_DURATION);
    }

    /// <summary>Turns the launching part to <paramref name="angle"/> degrees and the rubbers by their multipliers.</summary>
    public void RotateSling(float angle)
    {
        Turn(launchingSlingTransform, angle);
        Turn(backSlingTransform, backSlingAngleMultiplier * angle);
        Turn(frontSlingTransform, frontSlingAngleMultiplier * angle);
    }

    /// <summary>The release: the snap sound, and the rubbers spring back.</summary>
    public void Launch()
    {
        SoundManager.Instance?.Stop(eSound.ZRV_Sound_UI_ZazodoFly_SlingshotAim);
        SoundManager.Instance?.Play(eSound.ZRV_Sound_UI_ZazodoFly_SlingshotHit, false);
        vovadContainerTransform?.TweenKill();
        Stretch(backSlingTransform, backSlingScaleMultiplier, 0.1f);
        Stretch(frontSlingTransform, frontSlingScaleMultiplier, 0.1f);
    }

    protected override void OnDestroy()
    {
        vovadContainerTransform?.TweenKill();
        backSlingTransform?.TweenKill();
        frontSlingTransform?.TweenKill();
    }

    private static void Turn(Transform? t, float degrees)
    {
        if (t is null) return;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, degrees);
    }

    private static void Stretch(Transform? t, float xScale, float duration)
    {
        if (t is null) return;
        var s = t.LocalScale;
        t.TweenScale(new Vector3(xScale, s.Y, s.Z), duration);
    }
}
