/*
 * Plays a scripted level with the labyrinth running, and checks how a key is placed on a picture,
 * tapped, counted and flown to the counter on the round's HUD. Each test begins with
 * KeyOnNextPicture, which supplies server time, starts the event and returns once KeyTapAreas
 * holds the pair of keys, one for each half of the picture. A tap counts the key at once;
 * GrabbedKeyTapArea and KeysCounter then serve the flight and are null again after it. The
 * record's IMAGE_SINCE_KEY_GRABBED rises with each new picture, returns to 0 on a grab and decides
 * how likely the next key is.
 */
using Velloway.Core;
using Velloway.Engine;
using Velloway.Events;
using Velloway.Events.Labyrinth;
using Velloway.Game.Tests.Rounds;
using Velloway.Presentation.Audio;
using Velloway.Rounds;
using static Velloway.Events.Labyrinth.LabyrinthOfDoorsGameEvent;

namespace Velloway.Game.Tests.Events;

/// <summary>Keys on the pictures of a level played by script (level index 15: two pictures, one rival, one round).</summary>
public sealed class LabyrinthKeysTests
{
    private const int Level = 15;

    /// <summary>Starts the labyrinth during the level's first picture (as a download completing in a round would) and runs to the picture with the run's first key.</summary>
    private static LabyrinthOfDoorsGameEvent KeyOnNextPicture(ScriptedRound round)
    {
        // The event can't start without server time. Init runs only if the manager has not been
        // initialized yet, and NoSource answers it with an error, so the time comes from the
        // OnTimeReceived call.
        if (!ServerTimeManager.HasServerTime())
        {
            if (ServerTimeManager.CurrentState == ServerTimeManager.State.NotInitialized) ServerTimeManager.Init([new NoSource()]);
            ServerTimeManager.OnTimeReceived(LabyrinthGame.T0);
            round.Host.Step();
        }
        EventsManager.Instance!.TryUpdateCurrentEvents();
        var labyrinth = Find()!;
        Assert.True(labyrinth.IsActive());
        // The picture on show was built before the event was active and may have no key.
        // Completing it brings the next one, built with the labyrinth running.
        if (labyrinth.KeyTapAreas is null) round.TapAllOfPicture();
        round.RunUntil(() => labyrinth.KeyTapAreas is not null, 30);
        round.WaitForField();
        return labyrinth;
    }

    /// <summary>
    /// Record values are plain objects whose numeric type may vary, so they are converted and not
    /// cast. A null value reads as 0.
    /// </summary>
    private static int Record(LabyrinthOfDoorsGameEvent labyrinth, string key) =>
        Convert.ToInt32(labyrinth.GameEventData![key], System.Globalization.CultureInfo.InvariantCulture);

    private static void TapKey(ScriptedRound round, Q7TapArea area)
    {
        var p = area.Transform.Position;
        round.Host.Tap(p.X, p.Y);
    }

    [Fact]
    public void The_runs_first_picture_carries_a_faint_key_on_both_halves_and_a_tap_counts_it_and_flies_it_to_the_counter()
    {
        using var round = new ScriptedRound(Level);
        var labyrinth = KeyOnNextPicture(round);
        var pair = labyrinth.KeyTapAreas!;
        // The count was raised from 5 to 6 when this picture was built. That is above the 2 from
        // which a key is certain, so the first picture can't miss.
        Assert.Equal(6, Record(labyrinth, IMAGE_SINCE_KEY_GRABBED));
        var keys = pair.Select(a => a!.Entity.GetComponentInChildren<Image>(true)!).ToArray();
        // Each half draws its key through its own stencil material, yet both must look the same:
        // equal opacity here and equal rotation below.
        Assert.Equal("ImgStencilBufferReadTransparentMat1", keys[0].Material!.Name);
        Assert.Equal("ImgStencilBufferReadTransparentMat2", keys[1].Material!.Name);
        Assert.NotSame(keys[0].Material, keys[1].Material);
        Assert.All(keys, k => Assert.Equal(KeyImageOpacity, k.Material!.Tint.A, 3));
        Assert.Equal(keys[0].Transform.LocalRotation, keys[1].Transform.LocalRotation);
        Assert.Equal(0.4f, pair[0]!.TapAreaRenderer!.TapAreaSize.X, 3);
        // The first key ever: the round HUD points at it.
        Assert.True(pair[0]!.IsHintEffectPlaying());

        // The second half's key is tapped while the hint plays on the first, which shows that a
        // grab on either half settles the pair.
        TapKey(round, pair[1]!);
        round.Host.Step();
        Assert.Equal(1, labyrinth.GetKeysAmount());
        Assert.Equal(0, Record(labyrinth, IMAGE_SINCE_KEY_GRABBED));
        Assert.True(Convert.ToBoolean(labyrinth.GameEventData![TUTORIAL_FIRST_KEY_GRABBED], System.Globalization.CultureInfo.InvariantCulture));
        // The round may not move on while the key is flying.
        Assert.False(round.Logic.allowPlayNextLevel);
        Assert.False(pair[0]!.IsHintEffectPlaying());
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_GetKey), round.Host.Audio.Played);
        var grabbed = labyrinth.GrabbedKeyTapArea!;
        // The tapped area itself becomes the flying key: it is moved under the HUD object, while
        // its twin on the other half is destroyed a step later.
        Assert.Same(pair[1], grabbed);
        Assert.Same(UIQ7LevelHUD.Instance!.hudObj, grabbed.Entity.Parent);
        round.Host.Step();
        Assert.False(pair[0]!.IsAlive);

        // The counter slides in showing the count before this key, then the new count once the key has landed.
        var counter = labyrinth.KeysCounter!;
        var count = counter.GetComponentInChildren<Label>(true)!;
        Assert.Equal("0", count.Text);
        round.Host.Advance(0.4);
        Assert.Equal(KeysCounterShownY, counter.Transform.LocalPosition.Y, 1);
        // Shown, the counter leaves the ribbon's level caption in view.
        var platePlace = counter.GetComponentInChildren<Image>(true)!.Entity.TransformAs<RectTransform>()!.ScreenRect;
        var caption = Velloway.Game.Tests.Languages.TextFit.Drawn(UIQ7LevelHUD.Instance!.levelText!);
        // Two rectangles are apart if one lies wholly to the left, right, below or above the
        // other, so one true condition is enough.
        Assert.True(platePlace.XMax < caption.X || platePlace.X > caption.XMax || platePlace.YMax < caption.Y || platePlace.Y > caption.YMax,
            $"the key counter {platePlace} covers the level caption {caption}");
        round.RunUntil(() => count.Text == "1", 10);
        // The key lands on the counter's plate a tenth of a second later.
        round.Host.Advance(0.15);
        var plate = counter.GetComponentInChildren<Image>(true)!.Transform.Position;
        var distance = System.Numerics.Vector2.Distance(new(grabbed.Transform.Position.X, grabbed.Transform.Position.Y), new(plate.X, plate.Y));
        Assert.True(distance < 5f, $"the key ended {distance} away from the plate");
        Assert.Contains(nameof(eSound.ZRV_Sound_UI_Doors_KeyCounter), round.Host.Audio.Played);
        round.RunUntil(() => labyrinth.KeysCounter is null, 10);
        Assert.False(counter.IsAlive);
        Assert.False(grabbed.IsAlive);
        Assert.Null(labyrinth.GrabbedKeyTapArea);
    }

    [Fact]
    public void A_key_left_on_the_picture_keeps_the_count_raised_and_completing_the_picture_stops_the_first_key_hint()
    {
        using var round = new ScriptedRound(Level);
        var labyrinth = KeyOnNextPicture(round);
        var first = labyrinth.KeyTapAreas![0]!;
        Assert.True(first.IsHintEffectPlaying());
        // This taps the differences and leaves the key alone, so no key is counted. The count
        // stays at 6 because only a new picture raises it, and with no flight to wait for the
        // round may go on.
        round.TapAllOfPicture();
        round.Host.Step();
        Assert.False(first.IsHintEffectPlaying());
        Assert.Equal(0, labyrinth.GetKeysAmount());
        Assert.Equal(6, Record(labyrinth, IMAGE_SINCE_KEY_GRABBED));
        Assert.True(round.Logic.allowPlayNextLevel);
    }

    [Fact]
    public void A_miss_click_warning_during_the_key_flight_removes_the_key_items_at_once_and_the_key_stays_counted()
    {
        using var round = new ScriptedRound(Level);
        var labyrinth = KeyOnNextPicture(round);
        TapKey(round, labyrinth.KeyTapAreas![0]!);
        round.Host.Step();
        var grabbed = labyrinth.GrabbedKeyTapArea!;
        Assert.True(labyrinth.IsKeyAnimationRunning);
        // Three misses bring up the warning while the key is still flying.
        for (var k = 0; k < 3; k++) round.Miss();
        round.Host.Step();
        Assert.Contains("WarningShown", round.Events);
        Assert.False(labyrinth.IsKeyAnimationRunning);
        Assert.Null(labyrinth.KeysCounter);
        Assert.Null(labyrinth.KeyTapAreas);
        Assert.False(grabbed.IsAlive);
        // The key was counted when it was tapped, so removing the flying items loses nothing.
        Assert.Equal(1, labyrinth.GetKeysAmount());
    }

    [Fact]
    public void The_chance_of_a_key_grows_with_the_pictures_since_the_last_one_and_a_covered_picture_gets_none()
    {
        using var round = new ScriptedRound(Level);
        var labyrinth = KeyOnNextPicture(round);
        var logic = round.Logic;
        // Each rebuild of the shown picture's tap areas is a new picture for the key placement.
        double Rate(int sinceLastKey)
        {
            var keys = 0;
            for (var k = 0; k < 300; k++)
            {
                // Building the areas raises the count by one, so it is set back before each build;
                // otherwise later builds would drift towards a certain key.
                labyrinth.GameEventData![IMAGE_SINCE_KEY_GRABBED] = sinceLastKey;
                logic.CreateImageTapAreas(logic.GetCurrentLevelSettings()!.imagesSettings[logic.GetCurrentImageIndex()]);
                if (labyrinth.KeyTapAreas is not null) keys++;
                round.Host.Step();
            }
            return keys / 300d;
        }
        // The ranges fit chances of one third and two thirds. Over 300 builds the standard
        // deviation is about 0.027, so each range leaves roughly four of them on either side and a
        // chance failure is rare.
        Assert.InRange(Rate(0), 0.22, 0.45);
        Assert.InRange(Rate(1), 0.55, 0.78);
        Assert.Equal(1d, Rate(2));
        Assert.Equal(1d, Rate(40));

        // A picture whose every spot is taken: a warning, no key, and the count stays raised.
        var cover = round.World.CreateEntity("Cover");
        // The huge radius puts the whole picture under an existing tap area, so no free spot is
        // left for a key.
        cover.AddComponent<CircleCollider2D>().Radius = 1e6f;
        cover.AddComponent<Q7TapArea>();
        round.Host.Step();
        // With 7 a key is certain to be tried, so its absence comes from the lack of room. The new
        // picture still raises the count to 8.
        labyrinth.GameEventData![IMAGE_SINCE_KEY_GRABBED] = 7;
        logic.CreateImageTapAreas(logic.GetCurrentLevelSettings()!.imagesSettings[logic.GetCurrentImageIndex()]);
        Assert.Null(labyrinth.KeyTapAreas);
        Assert.Equal(8, Record(labyrinth, IMAGE_SINCE_KEY_GRABBED));
        Assert.Contains(round.Host.Log, e => e.Message == "Can't generate key");
    }

    [Fact]
    public void A_paid_hint_on_a_picture_with_a_key_shows_a_difference_and_never_the_key()
    {
        using var round = new ScriptedRound(Level);
        var labyrinth = KeyOnNextPicture(round);
        var keys = labyrinth.KeyTapAreas!.Where(k => k is not null).Select(k => k!).ToList();
        PlayerProfile.ChangeResourceAmount(eResourcesType.COINS, 500, eAnalyticsResorcesPlace.IGNORE);
        // Read after the gift of 500, so a lower amount later can only show the price of the hint.
        var coins = PlayerProfile.Coins;
        var hud = UIQ7LevelHUD.Instance!;

        round.Host.Click(hud.btnHint!.Entity.Path);
        round.Host.Step(2);
        var butterflies = round.World.FindAll<Q7Hint>().Where(h => h.IsAlive).ToList();
        Assert.True(PlayerProfile.Coins < coins);
        Assert.Equal(2, butterflies.Count);
        round.Host.Advance(1.0);
        // The positions are taken while the butterflies still exist; the hint effect on the areas
        // is read 0.6 seconds later.
        var landed = round.World.FindAll<Q7Hint>().Where(h => h.IsAlive).Select(h => h.Transform.Position).ToList();
        round.Host.Advance(0.6);

        // Cast walks through the whole grid of areas in one sequence, and its empty cells are
        // dropped.
        var grid = round.Logic.currentImageTapAreas!.Cast<Q7TapArea?>().Where(a => a is not null).Select(a => a!).ToList();
        var hinted = grid.Where(a => a.IsHintEffectPlaying()).ToList();
        Assert.Equal(2, hinted.Count);
        Assert.DoesNotContain(keys, k => hinted.Contains(k));
        Assert.Equal(2, landed.Count);
        foreach (var at in landed)
        {
            Assert.Contains(hinted, a => System.Numerics.Vector2.Distance(new System.Numerics.Vector2(a.Transform.Position.X, a.Transform.Position.Y), new System.Numerics.Vector2(at.X, at.Y)) < 8f);
        }
    }

    /// <summary>
    /// Answers each request at once with an error, so no outside clock can replace the time set by
    /// the test.
    /// </summary>
    private sealed class NoSource : ServerTimeManager.IGetTime
    {
        public void GetTime(Action<DateTime> onReceiveSuccess, Action<string> onReceiveError) => onReceiveError("no source");
    }
}
