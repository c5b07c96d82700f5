namespace Velloway.Events.Flight;

/// <summary>The shared numbers of the flight mini-game: rubber, pickup radii, timings, energies and scores.</summary>
public static class VovadFlyGameSettings
{
    /// <summary>How far the hero is pulled back, and the rubber's stretch factor.</summary>
    public const float RUBBER_LENGHT = 3f;
    public const float RUBBER_USE_DURATION = 0.7f;
    public const float HERO_RADIUS_DEFAULT = 2f;
    public const float HERO_RADIUS_MAGNET = 10f;
    public const float TIME_DURATION_NET = 1.5f;
    public const float TIME_DURATION_WIND = 2f;
    public const float SPEED_OBSTRACLE = 2f;
    public const float ENERGY_TIME_FULL = 2f;
    public const float ENERGY_TIME_PICK_UP = 0.5f;
    public const float ENERGY_TIME_TAKE_OFF_WITH_OBSTRACLE_SEAGULL = -0.3f;
    public const float ENERGY_TIME_TAKE_OFF_WITH_OBSTRACLE_TREE = -0.5f;
    public const float ENERGY_TIME_TAKE_OFF_WITH_OBSTRACLE_BALLOON = -0.4f;
    public const int SMALL_BUTTERFLY_SCORE = 1;
    public const int BIG_BUTTERFLY_SCORE = 2;
    /// <summary>How quickly the aim follows the drag, per second.</summary>
    public const float _VOVAD_SLING_ROTATION_SPEED = 5f;
    /// <summary>How close to the sling a touch must begin to start aiming.</summary>
    public const float MAX_CLICK_OFFSET_DISTANCE_FOR_LAUNCH = 3f;
}
