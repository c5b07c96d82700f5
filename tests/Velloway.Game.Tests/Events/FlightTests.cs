/*
 * Runs the flight mini-game without a display and checks its rules from the first touch on the
 * sling to the result window. Tests that begin at the sling create a FlightGame and press, drag or
 * launch; those about the flight itself begin with FlightGame.Flying() and use Place to set the
 * hero's position and speed. Time moves only when the host is stepped or advanced, so effects are
 * read between those calls. Many tests call the static entry points of VovadFlyGameManager
 * directly, which keeps a rule apart from the collision that would normally trigger it. Pure
 * calculations, such as the camera size, are checked without a scene.
 */
using System.Numerics;
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events.Flight;
using Velloway.Game.Tests.UI;
using Velloway.Presentation.UI;

namespace Velloway.Game.Tests.Events;

/// <summary>The flight mini-game headless: aiming, launch, engine, collisions, landing, hints, seagulls, camera and layers.</summary>
public sealed class FlightTests
{
    /// <summary>
    /// The limit itself counts as inside: 3 units still starts the aim and 3.1 doesn't. The aiming
    /// sound must agree with the hero's AllowStart flag.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3f, true)]
    [InlineData(3.1f, false)]
    public void Aiming_starts_only_for_a_touch_within_three_units_of_the_sling(float distance, bool starts)
    {
        using var game = new FlightGame();
        game.Press(game.SlingPivot + new Vector3(0f, -distance, 0f));
        Assert.Equal(starts, game.Hero.AllowStart);
        Assert.Equal(starts, game.Game.Sounds.Contains("ZRV_Sound_UI_ZazodoFly_SlingshotAim"));
    }

    [Fact]
    public void The_aim_follows_the_drag_at_five_per_second_and_stays_between_5_and_50_degrees()
    {
        using var game = new FlightGame();
        var pivot = game.SlingPivot;
        // The press lands on the pivot itself, well inside the three units, so the aim is certain
        // to start before the drag.
        game.Press(pivot);
        var sling = game.World.FindFirst<VovadFlySling>()!;
        // Down and to the left, steeper than the limit: the aim heads for 50 degrees at 5 × the frame time per frame.
        game.MoveTo(pivot + new Vector3(-1f, -3f, 0f));
        // The drag of (-1, -3) is about 72 degrees steep, so the target is cut to 50. One frame
        // closes the share 5 × dt of the remaining gap: at a frame of 1/60 s that is one twelfth
        // of the way. The angle is read before the step because the formula starts from it.
        var before = game.Hero.SlingAngle;
        game.Host.Step();
        var dt = game.World.Time.DeltaTime;
        Assert.Equal(before + (50f - before) * 5f * dt, game.Hero.SlingAngle, 3);
        game.Host.Advance(3);
        Assert.Equal(50f, game.Hero.SlingAngle, 2);
        Assert.Equal(50f, sling.launchingSlingTransform!.LocalEulerAngles.Z, 1);
        // The front part of the sling turns by half the aim angle, 25 for 50, while the launching
        // and back parts turn by all of it.
        Assert.Equal(25f, sling.frontSlingTransform!.LocalEulerAngles.Z, 1);
        Assert.Equal(50f, sling.backSlingTransform!.LocalEulerAngles.Z, 1);

        // Above and to the right of the sling still aims at 5 degrees.
        game.MoveTo(pivot + new Vector3(1f, 1f, 0f));
        game.Host.Advance(3);
        Assert.Equal(5f, game.Hero.SlingAngle, 2);
        // Aiming alone doesn't start the flight; the state changes at the release.
        Assert.Equal(MiniGameState.InitGame, game.State);
    }

    [Fact]
    public void The_release_enters_Playing_and_pushes_the_hero_along_its_own_axis()
    {
        using var game = new FlightGame();
        // A drag of equal parts left and down aims at 45 degrees, inside the limits, so clamping
        // plays no part in the direction.
        game.Launch(new Vector2(-2f, -2f));
        Assert.Equal(MiniGameState.Playing, game.State);
        // The hero must leave the sling's hierarchy and become a dynamic body, otherwise the push
        // couldn't carry it away.
        Assert.Null(game.Hero.Entity.Parent);
        Assert.Equal(RigidbodyType2D.Dynamic, game.Body.BodyType);
        var v = game.Body.Velocity;
        var angle = MathF.Atan2(v.Y, v.X) * MathUtil.Rad2Deg;
        // The range reaches further down than up because gravity has already bent the path a
        // little by the time the speed is read.
        Assert.InRange(angle, game.Hero.SlingAngle - 3f, game.Hero.SlingAngle + 1f);
        // startForce 40 on a mass of 2, less a frame of gravity and drag.
        Assert.InRange(v.Length(), 18.5f, 20.1f);
        Assert.Equal("Fly", game.Hero.CurrentAnimation);
        Assert.Contains("ZRV_Sound_UI_ZazodoFly_SlingshotHit", game.Game.Sounds);
        Assert.True(game.Host.Audio.IsSounding("ZRV_Sound_UI_ZazodoFly_Wind"));
        Assert.True(game.Hero.trailParticleSystem!.Emitting);
    }

    /// <summary>
    /// A launch count of 0 makes the release free, so it works with no planes at all. With one
    /// launch behind it the release costs 20: 25 planes become 5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 25, 5)]
    public void The_release_pays_the_flight_and_the_first_of_a_run_is_free(int launches, int planes, int planesAfter)
    {
        // The save is filled before the scene loads, so the event reads its launch count from it
        // and doesn't start a fresh run.
        using var game = new FlightGame(beforeLoad: save =>
        {
            save.SetObject(SaveKey.VOVAD_FLY_EVENT_DATA, new System.Collections.Hashtable { ["EventActiveStatus"] = true, ["VovadFlyGameEventLaunchesCount"] = launches });
            Velloway.Core.PlayerProfile.ChangeResourceAmount(eResourcesType.PLANES, planes, eAnalyticsResorcesPlace.IGNORE);
        });
        // Read again after a second of waiting, to show that entering the scene costs nothing and
        // that the release is what pays.
        game.Host.Advance(1);
        Assert.Equal(planes, Velloway.Core.PlayerProfile.GetResourceAmount(eResourcesType.PLANES));
        game.Launch();
        Assert.Equal(planesAfter, Velloway.Core.PlayerProfile.GetResourceAmount(eResourcesType.PLANES));
        Assert.Equal(launches + 1, game.Event.GetVovadLaunchesAmount());
        Assert.Contains(game.World.Platform.GameAnalytics.Calls, c => c.Arguments.SequenceEqual(["Start", "Zazodo_Fly"]));
    }

    /// <summary>
    /// Each false row breaks just one of the conditions that the "held" row meets, so a failure
    /// points at the condition that isn't respected.
    /// </summary>
    [Theory]
    [InlineData("held", true)]
    [InlineData("not held", false)]
    [InlineData("too high", false)]
    [InlineData("no energy", false)]
    [InlineData("bar full", false)]
    public void The_engine_pushes_and_drains_only_while_held_below_the_top_with_energy_and_the_bar_not_full(string situation, bool runs)
    {
        using var game = FlightGame.Flying();
        // Height 7 is above the engine's ceiling and height 2 is below it. Place leaves the hero
        // weightless by default, so any climb comes from the engine.
        game.Place(new Vector2(50f, situation == "too high" ? 7f : 2f), new Vector2(10f, 0f));
        if (situation == "no energy") game.Manager.GameEnergy = 0f;
        // A score of 1000 fills the reward bar, which stops the engine even with energy left.
        if (situation == "bar full") VovadFlyGameManager.AddScrore(1000);
        var energy = game.Manager.GameEnergy;
        game.Hold(situation != "not held");
        game.Host.Advance(0.5);
        Assert.Equal(runs, game.Manager.GameEnergy < energy);
        // The engine burns 0.2 energy a second, so half a second costs 0.1.
        if (runs) Assert.Equal(energy - 0.5f * 0.2f, game.Manager.GameEnergy, 2);
        // Without the engine nothing lifts a weightless hero.
        Assert.Equal(runs, game.Body.Velocity.Y > 1f);
    }

    /// <summary>
    /// Full energy is 2 and the engine burns 0.2 a second, which gives 2 / 0.2 = 10 seconds.
    /// </summary>
    [Fact]
    public void Full_energy_lasts_ten_seconds_of_engine()
    {
        using var game = FlightGame.Flying();
        game.Hold(true);
        var held = 0.0;
        while (game.Manager.GameEnergy > 0f && held < 12)
        {
            // Put back each tenth of a second, so the hero neither climbs past the engine's
            // ceiling nor meets anything that would change its energy. The limit of 12 seconds
            // ends the loop if the energy never runs out.
            game.Place(new Vector2(60f, 0f), new Vector2(5f, 0f));
            game.Host.Advance(0.1);
            held += 0.1;
        }
        Assert.InRange(held, 9.9, 10.15);
    }

    [Fact]
    public void The_body_angle_is_kept_inside_its_limits_and_levelled_below_five_degrees()
    {
        using var game = FlightGame.Flying();
        game.Place(new Vector2(60f, 2f), new Vector2(5f, 0f));
        // Beyond the upper limit of 50 degrees; after two steps the angle must have been brought
        // back to it. The -30 below tests the lower limit, -10, in the same way.
        game.Body.Rotation = 80f;
        game.Host.Step(2);
        Assert.InRange(VovadFlyHero.NormalizedAngle(game.Body.Rotation), 49f, 50.5f);
        game.Body.Rotation = -30f;
        game.Host.Step(2);
        Assert.InRange(VovadFlyHero.NormalizedAngle(game.Body.Rotation), -10.5f, -8f);
        // The spin is cleared so that any turning seen afterwards comes from the levelling, which
        // must turn the nose up from about -10 degrees.
        game.Body.AngularVelocity = 0f;
        game.Host.Advance(0.3);
        Assert.True(game.Body.AngularVelocity > 0f);
    }

    /// <summary>
    /// Each row gives the kind, the energy it adds or takes, what the energy event reports (true
    /// for a gain, false for a loss, null for no report) and the sound, empty where none is
    /// checked.
    /// </summary>
    public static TheoryData<string, float, bool?, string> Kinds => new()
    {
        { "Net", 0f, null, "ZRV_Sound_UI_ZazodoFly_GetMagnet" },
        { "Wind", 0.5f, true, "ZRV_Sound_UI_ZazodoFly_GetEnergy" },
        { "Balloon", -0.4f, false, "ZRV_Sound_UI_ZazodoFly_Balloon_Hit" },
        { "Palm", -0.5f, false, "ZRV_Sound_UI_ZazodoFly_PalmHit" },
        { "Seagull", -0.3f, false, "ZRV_Sound_UI_ZazodoFly_SeagullHit" },
        { "Kite", 0f, null, "" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_changes_energy_tells_the_bar_and_sounds_when_flown_into(string kind, float change, bool? discrete, string sound)
    {
        using var game = FlightGame.Flying(keepCourse: true);
        var target = Target(game, kind);
        // The rest of the course goes, so that nothing else can touch the hero. The seagull isn't
        // part of the course, hence the null, and the palm keeps its own height because it stands
        // on the ground.
        game.ClearCourse(target is VovadFlyObjectObstacleSeagull ? null : target, new Vector2(200f, kind == "Palm" ? target.Transform.Position.Y : 2f));
        // Energy 1 lies in the middle of the range from 0 to 2, so neither the gain of 0.5 nor the
        // loss of 0.5 is cut off at an end.
        game.Manager.GameEnergy = 1f;
        var discretes = new List<bool>();
        VovadFlyGameManager.OnEnergyDiscreteAffect.Add(discretes.Add);
        // Sounds from the launch are dropped, so that only those of this contact can satisfy the
        // check.
        game.Host.Audio.Clear();
        var at = target.Transform.Position;
        // Starts 1.5 units to the left at 8 units a second, which would cover 2.8 units in the
        // 0.35 s. The palm is approached 3 units above its origin.
        game.Place(new Vector2(at.X - 1.5f, kind == "Palm" ? at.Y + 3f : at.Y), new Vector2(8f, 0f));
        game.Host.Advance(0.35);

        Assert.Equal(1f + change, game.Manager.GameEnergy, 2);
        // A null means that the list must be empty, not that the value is ignored; a second report
        // for the same contact would fail too.
        Assert.Equal(discrete is null ? [] : [discrete.Value], discretes);
        if (sound.Length > 0) Assert.Contains(sound, game.Host.Audio.Played);
        if (change < 0f) Assert.NotEqual(Vector2.Zero, VovadFlyCameraMove.Instance!.ShakeTarget);
        // The 0.35 s is shorter than the half second a crash animation lasts, so it is still
        // playing here.
        Assert.Equal(change < 0f ? "Crash_2" : "Fly", game.Hero.CurrentAnimation);
        switch (kind)
        {
            case "Net" or "Wind" or "Kite":
                Assert.False(target.IsAlive);
                break;
            case "Balloon":
                // The balloon hides the entity of its sprite, while its own entity isn't required
                // to be gone yet.
                Assert.False(target.GetComponent<VovadFlyObjectObstacleBalloon>()!._spriteRenderer!.Entity.ActiveSelf);
                break;
            case "Seagull":
                Assert.True(target.Entity.FindChild("Hit")!.ActiveSelf);
                // With the collider off the same obstacle can't be hit a second time while its hit
                // art shows.
                Assert.False(target.GetComponent<Collider2D>()!.Enabled);
                break;
            case "Palm":
                Assert.True(target.Entity.FindChild("Hit")!.ActiveSelf);
                Assert.False(target.GetComponent<Collider2D>()!.Enabled);
                // Together with the 0.35 s above this passes the three seconds after which the
                // palm shows its idle art again.
                game.Host.Advance(3.1);
                Assert.False(target.Entity.FindChild("Hit")!.ActiveSelf);
                Assert.True(target.Entity.FindChild("Idle")!.ActiveSelf);
                break;
        }
    }

    /// <summary>
    /// Finds the object under test. A seagull is made from its template, since gulls are spawned
    /// during a flight and aren't found in the course; the others are the first of their type
    /// there. An unknown name falls through to the plain obstacle, which the table calls Kite.
    /// </summary>
    private static Behaviour Target(FlightGame game, string kind)
    {
        switch (kind)
        {
            case "Seagull":
                var gull = game.World.Resources.Load<TemplateAsset>(Velloway.Events.Flight.VovadFlyGameScene.SeagullPath)!.Instantiate()!;
                gull.Transform.Position = new Vector3(200f, 2f, 0f);
                // One step before use lets the new gull enter the running world.
                game.Host.Step();
                return gull.GetComponent<VovadFlyObjectObstacleSeagull>()!;
            case "Net": return game.First<VovadFlyObjectNet>();
            case "Wind": return game.First<VovadFlyObjectWind>();
            case "Balloon": return game.First<VovadFlyObjectObstacleBalloon>();
            case "Palm": return game.First<VovadFlyObjectObstacleTree>();
            default: return game.First<VovadFlyObjectObstacle>();
        }
    }

    [Fact]
    public void Outside_Playing_the_entry_points_change_nothing()
    {
        using var game = new FlightGame();
        // Read first, because the last check shows that four ignored calls took nothing and the
        // single direct change took exactly 1.
        var energy = game.Manager.GameEnergy;
        VovadFlyGameManager.OnCollisionWitObstacleBalloon();
        VovadFlyGameManager.OnCollisionWithWind();
        VovadFlyGameManager.OnCollisionWithNet();
        VovadFlyGameManager.OnCollisionWithGround();
        VovadFlyGameManager.ChangeEnergy(-1f, true);
        Assert.Equal(MiniGameState.InitGame, game.State);
        Assert.Equal(0f, game.Hero.MagnetTime);
        // ChangeEnergy itself works in any state; only the entry points wait for the flight.
        Assert.Equal(energy - 1f, game.Manager.GameEnergy);
    }

    /// <summary>
    /// The energy is lost in any case, also with a full bar; what depends on the situation is the
    /// reaction: the shake, the knock-back and the crash animation.
    /// </summary>
    [Theory]
    [InlineData("energy", true)]
    [InlineData("no energy", false)]
    [InlineData("bar full", false)]
    public void An_obstacle_knocks_back_and_shakes_only_with_energy_and_a_bar_not_full(string situation, bool reacts)
    {
        using var game = FlightGame.Flying();
        game.Place(new Vector2(60f, 2f), new Vector2(10f, 0f));
        game.Host.Step();
        if (situation == "no energy") game.Manager.GameEnergy = 0f;
        if (situation == "bar full") VovadFlyGameManager.AddScrore(1000);
        // Energy and speed are read after the situation is set up, so the checks measure the
        // obstacle alone.
        var before = game.Manager.GameEnergy;
        var v = game.Body.Velocity;
        VovadFlyGameManager.OnCollisionWitObstacleBalloon();
        Assert.Equal(reacts, VovadFlyCameraMove.Instance!.IsShaking);
        // obstacleImpulse (−1, 4) on a mass of 2.
        Assert.Equal(reacts ? v.Y + 2f : v.Y, game.Body.Velocity.Y, 2);
        // The loss of 0.4 stops at 0: in the "no energy" case the energy stays 0 and doesn't turn
        // negative.
        Assert.Equal(Math.Max(0f, before - 0.4f), game.Manager.GameEnergy, 3);
        Assert.Equal(reacts ? "Crash_2" : "Fly", game.Hero.CurrentAnimation);
    }

    /// <summary>The hit art of an obstacle the hero's body flies into: shown at once, the idle art again three seconds later.</summary>
    [Theory]
    [InlineData("palm")]
    [InlineData("seagull")]
    public void An_obstacle_flown_into_shows_its_hit_art_for_three_seconds(string kind)
    {
        // The course is kept only for the palm, which is taken from it; the seagull is made from
        // the manager's prefab.
        using var game = FlightGame.Flying(keepCourse: kind == "palm");
        Behaviour obstacle;
        Entity idle, hit;
        if (kind == "palm")
        {
            var palm = game.First<VovadFlyObjectObstacleTree>();
            game.ClearCourse(palm, new Vector2(120f, VovadFlyGameScene.GROUND_Y - 0.2f));
            (obstacle, idle, hit) = (palm, palm._idle!, palm._hint!);
        }
        else
        {
            var seagull = game.Manager.vovadFlyObjectObstacleSeagullPrefab!.Instantiate(null)!.GetComponent<VovadFlyObjectObstacleSeagull>()!;
            seagull.Transform.Position = new Vector3(120f, 3f, 0f);
            // A gull that flies would leave the spot the hero is sent to, so its own speed is set
            // to 0.
            seagull.flySpeed = 0f;
            (obstacle, idle, hit) = (seagull, seagull._idle!, seagull._hit!);
        }
        game.Host.Step();
        Assert.True(idle.ActiveSelf && !hit.ActiveSelf);
        // The aim is the collider's centre and not the entity's position, as the two need not be
        // the same point.
        var at = obstacle.GetComponent<Collider2D>()!.Bounds.Center;
        // From 3 units away at 10 units a second the contact comes after about 0.3 s, well within
        // the limit of one second.
        game.Place(new Vector2(at.X - 3f, at.Y), new Vector2(10f, 0f));
        game.Host.RunUntil(() => hit.ActiveSelf, 1);
        // Held there, so the seagull is not left ten units behind (and gone) before its art turns back.
        game.Place(new Vector2(game.Hero.Transform.Position.X, game.Hero.Transform.Position.Y), Vector2.Zero);

        Assert.False(idle.ActiveSelf);
        Assert.False(obstacle.GetComponent<Collider2D>()!.Enabled);
        // The two waits enclose the three seconds: still hit after 2.8 s, idle again after 3.2 s.
        game.Host.Advance(2.8);
        Assert.True(hit.ActiveSelf);
        game.Host.Advance(0.4);
        Assert.True(idle.ActiveSelf && !hit.ActiveSelf);
    }

    /// <summary>
    /// The wait of 0.6 s is longer than the half-second crash, so the animation is back at Fly
    /// before the next hit. The order begins with Crash_2, and the third hit shows that it returns
    /// to it.
    /// </summary>
    [Fact]
    public void Crash_animations_alternate_and_flying_resumes_after_half_a_second()
    {
        using var game = FlightGame.Flying();
        game.Place(new Vector2(60f, 2f), new Vector2(10f, 0f));
        var played = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            VovadFlyGameManager.OnCollisionWithObstacleSeagull();
            played.Add(game.Hero.CurrentAnimation);
            game.Host.Advance(0.6);
            Assert.Equal("Fly", game.Hero.CurrentAnimation);
        }
        Assert.Equal(["Crash_2", "Crash_1", "Crash_2"], played);
    }

    /// <summary>
    /// Two nets give 3 seconds, so each adds 1.5 to what is left and doesn't restart the time. The
    /// radius is 10 while the magnet lasts and 2 afterwards.
    /// </summary>
    [Fact]
    public void Nets_stack_magnet_time_and_the_wide_pickup_radius_ends_with_it()
    {
        using var game = FlightGame.Flying();
        game.Place(new Vector2(60f, 2f), new Vector2(0f, 0f));
        VovadFlyGameManager.OnCollisionWithNet();
        VovadFlyGameManager.OnCollisionWithNet();
        Assert.Equal(3f, game.Hero.MagnetTime, 3);
        Assert.Equal(10f, game.Hero._childCollider2D!.Radius);
        Assert.True(game.Hero.magnetParticlesSystem!.Emitting);
        // After 2.9 s the magnet must still work and at 3.1 s it must be over, with the radius,
        // the time and the particles all reset together.
        game.Host.Advance(2.9);
        Assert.Equal(10f, game.Hero._childCollider2D.Radius);
        game.Host.Advance(0.2);
        Assert.Equal(2f, game.Hero._childCollider2D.Radius);
        Assert.Equal(0f, game.Hero.MagnetTime);
        Assert.False(game.Hero.magnetParticlesSystem.Emitting);
    }

    /// <summary>
    /// The time counts from the gust: the trail still runs 1.0 s after it and has stopped 2.2 s
    /// after it.
    /// </summary>
    [Fact]
    public void A_wind_restarts_the_trail_for_two_more_seconds()
    {
        using var game = FlightGame.Flying();
        game.Place(new Vector2(60f, 2f), new Vector2(0f, 0f));
        var trail = game.Hero.trailParticleSystem!;
        game.Host.Advance(1.5);
        VovadFlyGameManager.OnCollisionWithWind();
        game.Host.Advance(1.0);
        Assert.True(trail.Emitting);
        game.Host.Advance(1.2);
        Assert.False(trail.Emitting);
    }

    [Fact]
    public void A_butterfly_flies_into_the_reward_bar_and_scores_only_when_it_arrives()
    {
        using var game = FlightGame.Flying(keepCourse: true);
        // One butterfly is kept and moved to a known place, so the score can come from no other.
        var butterfly = game.First<VovadFlyObjectButterfly_2>();
        game.ClearCourse(butterfly, new Vector2(200f, 2f));
        var at = butterfly.Transform.Position;
        // The camera comes along first, so the butterfly is on screen when it is caught.
        game.Place(new Vector2(at.X - 4f, at.Y), Vector2.Zero);
        game.Host.Step(2);
        // One unit away is within the radius of 2 that the hero's child collider has without a
        // magnet; the 4 units before weren't.
        game.Place(new Vector2(at.X - 1f, at.Y), Vector2.Zero);
        var scores = new List<float>();
        VovadFlyGameManager.OnRewardChanged.Add(scores.Add);
        game.Host.Step(2);

        // The collider goes off at the catch, so a butterfly on its way to the bar can't be caught
        // again.
        Assert.False(butterfly.GetComponent<CircleCollider2D>()!.Enabled);
        // It now hangs under the bar's target and is drawn in the UI layer, so it moves with the
        // screen and not with the world.
        Assert.Same(VovadFlyUIReward.GetButterflyTarget()!.Entity, butterfly.Entity.Parent);
        Assert.Equal(SortingLayers.UI, butterfly.GetComponent<SpriteRenderer>()!.SortingLayer);
        // Nothing may be scored at the catch; the coins and the event belong to the arrival.
        Assert.Equal(0, game.Manager.GameCoins);
        Assert.Empty(scores);
        game.Host.Advance(1.5);
        Assert.False(butterfly.IsAlive, $"at {butterfly.Transform.LocalPosition} tweens {game.World.Tweens.ActiveCount} scale {butterfly.Transform.LocalScale}");
        Assert.Equal(2, game.Manager.GameCoins);
        Assert.Contains("ZRV_Sound_UI_ZazodoFly_GetButterfly", game.Host.Audio.Played);
    }

    [Fact]
    public void Butterflies_caught_one_after_another_and_together_each_fade_in_and_score_once()
    {
        using var game = FlightGame.Flying(keepCourse: true);
        var course = game.World.Find("Course")!;
        // The three leftmost butterflies are kept and placed 3 units apart, at 200, 203 and 206.
        // The hero stops 1 unit short of the one it catches, which leaves the next 4 units away,
        // outside its radius of 2.
        var kept = game.World.FindAll<VovadFlyObjectButterfly_2>().OrderBy(b => b.Transform.Position.X).Take(3).ToArray();
        // The children are copied to an array first, so that destroying some of them can't disturb
        // the loop over them.
        foreach (var child in course.Children.ToArray())
            if (!kept.Any(b => b.Entity == child)) game.World.Destroy(child);
        for (var i = 0; i < kept.Length; i++) kept[i].Transform.Position = new Vector3(200f + 3f * i, 2f, 0f);
        game.Host.Step();

        // Brings the hero, and with it the camera, near the butterfly and then within reach, and
        // checks that the butterfly has been handed to the bar.
        void Catch(VovadFlyObjectButterfly_2 butterfly)
        {
            // Drifting, so the body is awake (a body left still falls asleep and touches nothing new).
            var at = butterfly.Transform.Position;
            game.Place(new Vector2(at.X - 4f, at.Y), Vector2.UnitX);
            game.Host.Step(2);
            game.Place(new Vector2(at.X - 1f, at.Y), Vector2.UnitX);
            game.Host.Step(2);
            Assert.Same(VovadFlyUIReward.GetButterflyTarget()!.Entity, butterfly.Entity.Parent);
        }

        // The first flies in alone; the second after it arrived (its way made again), the third while the second flies.
        Catch(kept[0]);
        // Long enough for the first to arrive, so the second catch starts with no butterfly on the
        // way.
        game.Host.Advance(1.5);
        Assert.False(kept[0].IsAlive);
        Assert.Equal(2, game.Manager.GameCoins);
        Catch(kept[1]);
        Catch(kept[2]);
        var art = kept[1].GetComponent<SpriteRenderer>()!;
        // Still opaque after the third catch: catching another butterfly must not start the fade
        // of one already flying.
        Assert.Equal(1f, art.Color.A);
        game.Host.RunUntil(() => art.Color.A < 1f, 1.5);
        Assert.True(kept[1].IsAlive, "it fades before it arrives");
        game.Host.Advance(1.5);

        Assert.False(kept[1].IsAlive);
        Assert.False(kept[2].IsAlive);
        // Three butterflies at 2 coins each make 6, and the count of the sound below shows that
        // each arrival happened once.
        Assert.Equal(6, game.Manager.GameCoins);
        Assert.Equal(3, game.Host.Audio.Played.Count(s => s == "ZRV_Sound_UI_ZazodoFly_GetButterfly"));
    }

    [Fact]
    public void The_ground_brakes_then_opens_the_result_with_the_reward_1_8_seconds_later()
    {
        using var game = FlightGame.Flying();
        game.Game.RegisterProbe<ImmediateProbe>(UIManager.UIID.Window_VovadFly_Win);
        // 320 passes the first two markers, worth 10 and 25, which is where the 35 in the window
        // comes from. The 32 sent to analytics is the same score as a percentage of 1000.
        VovadFlyGameManager.AddScrore(320);
        // Just above the ground and falling, with weight switched on, because a weightless hero
        // wouldn't behave as in a real landing.
        game.Place(new Vector2(60f, -4.5f), new Vector2(5f, -5f), weightless: false);
        game.Host.RunUntil(() => game.State != MiniGameState.Playing, 3);
        Assert.Equal(MiniGameState.Braking, game.State);
        Assert.Equal("Braking", game.Hero.CurrentAnimation);
        Assert.Equal(RigidbodyType2D.Static, game.Body.BodyType);
        Assert.Contains("ZRV_Sound_UI_ZazodoFly_GroundHit", game.Host.Audio.Played);
        Assert.False(game.Host.Audio.IsSounding("ZRV_Sound_UI_ZazodoFly_Wind"));
        // Taken at touchdown. The hero still slides 2 units while braking, although its body is
        // already static, and ends level.
        var x = game.Hero.Transform.Position.X;
        // Still braking after 1.7 s and won after 1.9 s, which encloses the 1.8 seconds.
        game.Host.Advance(1.7);
        Assert.Equal(MiniGameState.Braking, game.State);
        game.Host.Advance(0.2);

        Assert.Equal(MiniGameState.Win, game.State);
        Assert.Equal(x + 2f, game.Hero.Transform.Position.X, 1);
        Assert.Equal(0f, VovadFlyHero.NormalizedAngle(game.Hero.Transform.EulerAngles.Z), 1);
        var window = game.Game.UI.GetActiveUI(UIManager.UIID.Window_VovadFly_Win)!;
        Assert.Equal(35, window.InputData![eInputData.DATA]);
        Assert.False(game.Reward.Entity.ActiveSelf);
        Assert.Contains("ZRV_Sound_UI_ZazodoFly_Finish", game.Host.Audio.Played);
        Assert.Contains(game.World.Platform.GameAnalytics.Calls, c => c.Arguments.SequenceEqual(["Complete", "Zazodo_Fly", "32"]));
    }

    [Fact]
    public void The_tap_hint_shows_once_ever_at_the_first_descent_and_holds_the_game_until_its_pop_up_closes()
    {
        using var game = new FlightGame();
        game.Launch();
        // The game stands still only while the hint is open, so a time scale of 0 marks the moment
        // it appears.
        game.Host.RunUntil(() => game.World.Time.TimeScale == 0f, 5);
        Assert.True(game.Body.Velocity.Y < 0f);
        // The flag is saved when the hint appears and not when it is closed, so leaving in between
        // doesn't bring it back.
        Assert.True(SaveManager.Instance!.GetBool(SaveKey.VOVAD_FLY_TUTORIAL_TAP, false));
        var popup = game.Game.UI.GetActiveUI(UIManager.UIID.Window_Tutorial_PopupVovad)!;
        Assert.Equal(eLocalizationKeyOf("ZRV_Tutorial_Zazodo_Tap_To_Move"), popup.InputData!["text"]);
        var hint = game.World.FindFirst<VovadFlyUICommon>()!.hint!;
        Assert.True(hint.Entity.ActiveSelf && hint.GetBool("Tap"));
        var x = game.Hero.Transform.Position.X;
        // Two seconds of host time must not move the hero, since the world's own time is stopped.
        game.Host.Advance(2);
        Assert.Equal(x, game.Hero.Transform.Position.X);

        Assert.True(game.CloseTapHint());
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(hint.Entity.ActiveSelf);
        game.Host.Advance(0.5);
        Assert.NotEqual(x, game.Hero.Transform.Position.X);

        // The next flight, even after a restart of the scene, never shows it again.
        game.World.Scenes.Load(nameof(eSceneName.VovadFlyGame));
        game.Host.Step(2);
        game.Launch();
        game.Host.Advance(3);
        Assert.Null(game.Game.UI.GetActiveUI(UIManager.UIID.Window_Tutorial_PopupVovad));
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Fact]
    public void A_press_on_the_sky_where_the_tap_hint_points_answers_it_and_runs_the_engine()
    {
        using var game = new FlightGame();
        game.Launch();
        game.Host.RunUntil(() => game.World.Time.TimeScale == 0f, 5);
        var energy = VovadFlyGameManager.Instance!.GameEnergy;

        // The same press does both jobs: it closes the pop-up and, still held, runs the engine. A
        // player shouldn't have to let go and press again.
        game.Hold(true);
        game.Host.Step(2);
        Assert.Null(game.Game.UI.GetActiveUI(UIManager.UIID.Window_Tutorial_PopupVovad));
        Assert.Equal(1f, game.World.Time.TimeScale);
        game.Host.Advance(0.5);
        Assert.True(VovadFlyGameManager.Instance!.GameEnergy < energy, "the held press ran no engine");
        game.Hold(false);
    }

    /// <summary>
    /// Turns a key's name into its enum value, returned as an object to compare with the window's
    /// untyped input data. A name that isn't in the enum throws.
    /// </summary>
    private static object eLocalizationKeyOf(string name) => Enum.Parse<Velloway.Presentation.Localization.eLocalizationKey>(name);

    /// <summary>
    /// The manager keeps the x at which the next gull is due. Passing it spawns one gull 35 units
    /// ahead of the hero and moves the mark on by a random 50 to 90 units.
    /// </summary>
    [Fact]
    public void Seagulls_come_35_units_ahead_spaced_by_50_to_90_and_go_10_units_behind_the_hero()
    {
        using var game = FlightGame.Flying();
        var first = game.Manager.NextSeagullSpawnPosition;
        Assert.Equal(Velloway.Events.Flight.VovadFlyGameScene.SLING_X + 15f, first, 3);
        // Half a unit past the mark triggers the spawn; both the gull's place and the next mark
        // are measured from the hero's x, hence the 0.5 in the checks.
        game.Place(new Vector2(first + 0.5f, 2f), Vector2.Zero);
        game.Host.Step(2);
        var gull = Assert.Single(game.World.FindAll<VovadFlyObjectObstacleSeagull>());
        Assert.Equal(first + 0.5f + 35f, gull.Transform.Position.X, 0);
        Assert.InRange(gull.Transform.Position.Y, 1.5f, 9f);
        Assert.InRange(game.Manager.NextSeagullSpawnPosition - (first + 0.5f), 50f, 90f);

        // The gull's current position is used because it may have flown since it appeared; 10.5
        // units puts it just past the limit of 10.
        game.Place(new Vector2(gull.Transform.Position.X + 10.5f, 2f), Vector2.Zero);
        game.Host.Step(2);
        Assert.False(gull.IsAlive);
    }

    /// <summary>
    /// The upper end of a band belongs to that band: 200 still gives 50 to 90 and 201 gives 40 to
    /// 80; 800 gives 30 to 60 and 801 gives 10 to 40.
    /// </summary>
    [Theory]
    [InlineData(200, 50f, 90f)]
    [InlineData(201, 40f, 80f)]
    [InlineData(450, 40f, 80f)]
    [InlineData(800, 30f, 60f)]
    [InlineData(801, 10f, 40f)]
    public void The_seagull_spacing_narrows_with_the_reward_progress(int score, float min, float max)
    {
        using var game = FlightGame.Flying();
        VovadFlyGameManager.AddScrore(score);
        Assert.Equal((min, max), game.Manager.SeagullOffsets);
        Assert.Equal(score / 1000f, game.Manager.ProgressionPercent, 4);
    }

    [Fact]
    public void The_camera_follows_the_hero_only_while_Playing()
    {
        // Marking the hint as seen keeps it from stopping the game in the middle of the flight.
        using var game = new FlightGame(beforeLoad: s => s.SetBool(SaveKey.VOVAD_FLY_TUTORIAL_TAP, true));
        var camera = game.Camera.Transform;
        var start = camera.Position;
        game.Host.Advance(1);
        Assert.Equal(start, camera.Position);
        game.Launch();
        game.Host.Advance(0.5);
        var delta = VovadFlyCameraMove.Instance!.DeltaX;
        // Across, the camera keeps a fixed distance DeltaX from the hero. Upwards it adds its own
        // starting height to the hero's and never goes below 0; its depth stays as it was.
        Assert.Equal(game.Hero.Transform.Position.X + delta, camera.Position.X, 2);
        Assert.Equal(Math.Max(0f, game.Hero.Transform.Position.Y + start.Y), camera.Position.Y, 2);
        Assert.Equal(start.Z, camera.Position.Z);
        game.Host.RunUntil(() => game.State == MiniGameState.Braking, 10);
        game.Host.Step();
        var stopped = camera.Position;
        // The hero still slides during this second of braking, so an unmoved camera shows that it
        // follows the state and not the hero.
        game.Host.Advance(1);
        Assert.Equal(stopped, camera.Position);
    }

    [Fact]
    public void A_shake_runs_two_passes_out_and_back_by_steps_of_0_08()
    {
        using var game = FlightGame.Flying();
        VovadFlyCameraShake(game, out var target, out var offsets);
        Assert.InRange(target.X, 0.05f, 0.2f);
        Assert.InRange(target.Y, 0.05f, 0.2f);
        // Two passes, each reaching one corner, then the other, then the middle.
        var corners = offsets.Count(o => MathF.Abs(MathF.Abs(o.X) - target.X) < 1e-5f && MathF.Abs(MathF.Abs(o.Y) - target.Y) < 1e-5f);
        Assert.True(corners >= 4);
        for (var i = 1; i < offsets.Count; i++) Assert.True(MathF.Abs(offsets[i].X - offsets[i - 1].X) <= 0.08f + 1e-5f);
        Assert.Equal(Vector2.Zero, offsets[^1]);
    }

    /// <summary>
    /// Starts a shake and records the offset after each step until it ends. At 0.08 a step and at
    /// most 0.2 out, two passes need about 22 steps, so 60 is ample, and the last check fails if
    /// the shake is still running.
    /// </summary>
    private static void VovadFlyCameraShake(FlightGame game, out Vector2 target, out List<Vector2> offsets)
    {
        VovadFlyCameraMove.Shake();
        var camera = VovadFlyCameraMove.Instance!;
        target = camera.ShakeTarget;
        offsets = new List<Vector2>();
        for (var i = 0; i < 60 && camera.IsShaking; i++)
        {
            game.Host.Step();
            offsets.Add(camera.ShakeOffset);
        }
        Assert.False(camera.IsShaking);
    }

    /// <summary>
    /// The size is half the visible height. On the widest screen the height decides and gives 8.55;
    /// on 1536 × 2048 the width decides, about 13.66 / 0.75 = 18.21. A safe area of 1610 out of
    /// 1710 enlarges it to 8.55 × 1710 / 1610 = 9.081.
    /// </summary>
    [Theory]
    [InlineData(2732, 1710, 1710f, 8.55f)]
    [InlineData(1536, 2048, 2048f, 18.215f)]
    [InlineData(2560, 1080, 1080f, 8.55f)]
    [InlineData(2732, 1710, 1610f, 9.081f)]
    public void The_camera_size_fits_the_design_inside_the_safe_area(int width, int height, float safeHeight, float size)
    {
        Assert.Equal(size, VovadFlyCameraSize.SizeFor(width, height, safeHeight), 3);
        // With the full height as safe area the view must hold the whole design; the bounds are a
        // hair below it to allow for rounding.
        var visibleWidth = 2f * width / height * VovadFlyCameraSize.SizeFor(width, height, height);
        var visibleHeight = 2f * VovadFlyCameraSize.SizeFor(width, height, height);
        Assert.True(visibleWidth >= 27.31f && visibleHeight >= 17.09f);
    }

    [Fact]
    public void The_scene_camera_takes_the_fitted_size()
    {
        using var game = new FlightGame(width: 1536, height: 2048);
        Assert.Equal(18.215f, game.Camera.OrthographicSize, 3);
    }

    [Fact]
    public void Each_background_layer_follows_its_share_of_the_camera_and_wraps_its_items()
    {
        using var game = new FlightGame();
        var tiles = game.World.FindFirst<VovadFlyParallaxPrefabGenerator>()!;
        var clouds = game.World.FindFirst<VovadFlyParallaxSpriteGenerator>()!;
        var hills = game.World.FindFirst<VovadFlyParallaxSpriteObject>()!;
        var hill = hills._paralaxSpriteObject[0];
        var hillStart = hill.StartPosition.X;
        // The visible width in world units: twice the camera's size times the screen's aspect
        // ratio.
        var width = 2f * game.World.ScreenWidth / game.World.ScreenHeight * game.Camera.OrthographicSize;
        var cloudStarts = clouds.Items.Select(i => i.StartPosition.X).ToArray();
        var camera = game.Camera.Transform;
        // The camera is moved by hand, which works because it doesn't follow the hero before the
        // launch. Small steps of 2 units give the layers the chance to wrap on the way.
        for (var x = 0f; x <= 300f; x += 2f)
        {
            camera.Position = camera.Position with { X = x };
            game.Host.Step();
            // The tiles always cover the screen.
            var covered = tiles.Tiles.Where(t => t.Object is { IsAlive: true }).Select(t => t.Object!.Transform.Position.X).ToArray();
            // (The test screen is a hair wider than the design: 0.02 units.)
            Assert.Contains(covered, c => c - 13.66f <= x - width / 2f + 0.02f);
            // A tile reaches 13.66 units to each side of its centre, so one must begin at or
            // before the left edge of the screen and one must end at or after the right edge.
            Assert.Contains(covered, c => c + 13.66f >= x + width / 2f - 0.02f);
        }
        // The number of tiles is unchanged after 300 units, so the layer moves on with a fixed set
        // and doesn't grow.
        Assert.Equal(tiles._prefabCount, tiles.Tiles.Count);
        Assert.True(tiles.Tiles.Min(t => t.StartPosition) > 0f);
        // An item stands at its start plus its share of the camera's way: with a share of 0.5 it
        // would be 150 units on from its start. Wrapping changes the start and leaves this rule
        // intact.
        Assert.All(clouds.Items, i => Assert.Equal(i.StartPosition.X + 300f * i.ParallaxEffects, i.Object!.Transform.LocalPosition.X, 2));
        Assert.Contains(clouds.Items, i => !cloudStarts.Contains(i.StartPosition.X));
        // A cloud moves on by whole double screens.
        Assert.All(clouds.Items, i =>
        {
            var moves = (i.StartPosition.X - cloudStarts[clouds.Items.ToList().IndexOf(i)]) / (2f * width);
            Assert.Equal(MathF.Round(moves), moves, 3);
        });
        Assert.NotEqual(hillStart, hill.StartPosition.X);
        Assert.Equal(hill.StartPosition.X + 300f * hills._paralaxEffects, hill.Object!.Transform.Position.X, 2);
    }

    [Fact]
    public void The_energy_bar_shows_the_energy_punches_on_gains_and_blinks_red_on_losses()
    {
        using var game = FlightGame.Flying();
        var bar = game.Energy;
        var icon = bar._rectTransformIconEnergy!;
        var fill = bar._progressBarEnergyFill!;
        // The true asks for the change to be reported as a discrete one, which is what the bar's
        // effects answer to.
        VovadFlyGameManager.ChangeEnergy(-1f, true);
        game.Host.Step();
        Assert.Equal(bar.FullWidth * (game.Manager.GameEnergy / 2f), bar.ShownWidth, 1);
        // A quarter of a second falls inside the blink: green has dropped, which makes the white
        // fill red, while the icon keeps its scale since only gains punch it.
        game.Host.Advance(0.25);
        Assert.True(fill.Color.G < 0.8f, $"fill {fill.Color} icon {icon.LocalScale}");
        Assert.True(Vector3.Distance(Vector3.One, icon.LocalScale) < 1e-3f);
        game.Host.Advance(0.8);
        Assert.Equal(Color.White, fill.Color);

        VovadFlyGameManager.ChangeEnergy(0.5f, true);
        Assert.Equal(Color.White, fill.Color);
        Assert.True(Punch(game, icon) > 0.1f);

        // A gust at full energy: no wider bar, no punch, and still white.
        game.Manager.GameEnergy = 2f;
        // This second lets the punch of the earlier gain die out, which would otherwise be
        // measured below.
        game.Host.Advance(1);
        VovadFlyGameManager.ChangeEnergy(0.5f, true);
        Assert.True(Punch(game, icon) < 1e-3f);
        Assert.Equal(bar.FullWidth, bar.ShownWidth, 1);
    }

    /// <summary>How far the icon's scale strays from 1 over the next 0.4 s.</summary>
    private static float Punch(FlightGame game, RectTransform icon)
    {
        // Keeps the largest distance seen, because the scale returns to 1 and a single reading at
        // the end would miss the punch.
        var most = 0f;
        for (var i = 0; i < 24; i++)
        {
            game.Host.Step();
            most = MathF.Max(most, Vector3.Distance(Vector3.One, icon.LocalScale));
        }
        return most;
    }

    /// <summary>
    /// The four markers pay 10, 25, 50 and 100. A score of 600 opens three, 10 + 25 + 50 = 85, and
    /// 1000 opens all for 185; 99 is just too little for the first.
    /// </summary>
    [Theory]
    [InlineData(99, new[] { false, false, false, false }, 0)]
    [InlineData(150, new[] { true, false, false, false }, 10)]
    [InlineData(600, new[] { true, true, true, false }, 85)]
    [InlineData(1000, new[] { true, true, true, true }, 185)]
    public void Markers_open_once_when_the_score_reaches_their_milestone(int score, bool[] opened, int reward)
    {
        using var game = FlightGame.Flying();
        game.Game.RegisterProbe<ImmediateProbe>(UIManager.UIID.Window_VovadFly_Win);
        game.Host.Audio.Clear();
        VovadFlyGameManager.AddScrore(score);
        // Adding 0 makes the bar look at its markers again without a higher score; an open marker
        // must not open or sound twice.
        VovadFlyGameManager.AddScrore(0);
        Assert.Equal(opened, game.Reward.Coins.Select(c => c.IsOpened));
        Assert.Equal(opened.Count(o => o), game.Host.Audio.Played.Count(s => s == "ZRV_Sound_UI_ZazodoFly_WinCoins"));
        // The fill is the score's share of 1000, cut at the full width.
        Assert.Equal(Math.Min(1f, score / 1000f) * game.Reward.FullWidth, game.Reward.ShownWidth, 1);
        // Lands the hero where it is, as the reward reaches the window only through a landing.
        game.Place(new Vector2(game.Hero.Transform.Position.X, -4.5f), new Vector2(2f, -5f), weightless: false);
        game.Host.RunUntil(() => game.State == MiniGameState.Win, 5);
        Assert.Equal(reward, game.Game.UI.GetActiveUI(UIManager.UIID.Window_VovadFly_Win)!.InputData![eInputData.DATA]);
    }

    [Theory]
    [InlineData(MiniGameState.InitGame)]
    [InlineData(MiniGameState.Playing)]
    public void The_close_button_leaves_for_the_map_from_any_state_and_pays_nothing(MiniGameState state)
    {
        using var game = new FlightGame(beforeLoad: s => s.SetBool(SaveKey.VOVAD_FLY_TUTORIAL_TAP, true));
        if (state == MiniGameState.Playing) game.Launch();
        // More than the 320 that pays 35 coins after a landing, so a payout on leaving would be
        // visible in the checks.
        VovadFlyGameManager.AddScrore(400);
        var coins = Velloway.Core.PlayerProfile.GetResourceAmount(eResourcesType.COINS);
        // Without a BuyManager there is nothing pending, so the profile's amount stands in for the
        // total, here and in the last check.
        var pending = Velloway.Core.BuyManager.Instance?.GetTotalResourceAmount(eResourcesType.COINS) ?? coins;
        game.Host.Click("VovadFlyUI/SafeArea/ButtonClose");
        game.Host.RunUntil(() => game.World.Scenes.ActiveScene.Name == nameof(eSceneName.Location), 10);
        Assert.Null(game.Game.UI.GetActiveUI(UIManager.UIID.Window_VovadFly_Win));
        Assert.Equal(coins, Velloway.Core.PlayerProfile.GetResourceAmount(eResourcesType.COINS));
        // Both amounts are compared, since a reward could be added to the pending total without
        // touching the profile.
        Assert.Equal(pending, Velloway.Core.BuyManager.Instance?.GetTotalResourceAmount(eResourcesType.COINS) ?? coins);
    }
}
