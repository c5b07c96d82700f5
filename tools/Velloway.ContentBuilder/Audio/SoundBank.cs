/*
 * Synthesises the game's sounds from code: a clip is a recipe of tones, plucks and noise bursts
 * laid on a Synth timeline, turned into PCM and wrapped as WAV bytes. Build makes a random source
 * from the seed and the name, Make picks the recipe by name, and the recipe gets its Synth through
 * New, adds its layers and returns it. Recipes keep no state between calls and share just the
 * Major table, so clips can be built in any order. The names in Loops must stay in step with the
 * recipes that ask for a looping Synth, as a clip played looping needs ends that meet.
 */
using Velloway.ContentBuilder.Output;
using static Velloway.ContentBuilder.Audio.Synth;

namespace Velloway.ContentBuilder.Audio;

/// <summary>
/// One clip per game sound, named as the sound: music and ambience loops of a few tens of seconds,
/// short loops for the layered sounds, and short effects and jingles for everything else.
/// </summary>
public static class SoundBank
{
    /// <summary>Every sound name in value order (value 0, <c>None</c>, has no clip).</summary>
    public static readonly string[] Names =
    [
        "ZRV_Music_Main_Theme_01", "ZRV_Music_Core_01", "ZRV_Music_Core_02", "ZRV_Music_Core_03", "ZRV_Environment_01", "ZRV_Environment_02",
        "ZRV_Sound_UI_Button", "ZRV_Sound_UI_Coin", "ZRV_Sound_UI_WindowOpen", "ZRV_Sound_UI_WindowClose", "ZRV_Sound_UI_GetDailyBonus",
        "ZRV_Sound_UI_Star", "ZRV_Sound_UI_EpisodeBonus", "ZRV_Sound_UI_WheelSpin", "ZRV_Sound_UI_WheelBonus", "ZRV_Sound_UI_WheelJackpot",
        "ZRV_Sound_UI_Fireworks", "ZRV_Sound_UI_Complete", "ZRV_Sound_UI_MinusTask", "ZRV_Sound_UI_PlusTask", "ZRV_Sound_Game7Q_Countdown_1",
        "ZRV_Sound_Game7Q_Countdown_2", "ZRV_Sound_Game7Q_Countdown_3", "ZRV_Sound_Game7Q_DifferenceFind", "ZRV_Sound_Game7Q_WrongTap",
        "ZRV_Sound_Game7Q_OpponentFind", "ZRV_Sound_Game7Q_Warning", "ZRV_Sound_Game7Q_CountingScore", "ZRV_Sound_Game7Q_EnemyLost",
        "ZRV_Sound_Game7Q_Victory", "ZRV_Sound_Game7Q_Lost", "ZRV_Sound_Game7Q_HintButterfly", "ZRV_Sound_Game7Q_PictureComplete",
        "ZRV_Sound_Game7Q_HintZoom", "ZRV_Sound_Game7Q_ZoomTime", "ZRV_Sound_Map_ObjectTap", "ZRV_Sound_Map_PhoneRing", "ZRV_Sound_Map_Mystique_1",
        "ZRV_Sound_Map_Mystique_2", "ZRV_Sound_Map_Mystique_3", "ZRV_Sound_Map_Taxi", "ZRV_Sound_Map_Bush", "ZRV_Sound_Map_StartGramophone",
        "ZRV_Sound_Map_OldMusic", "ZRV_Sound_Map_OldMap", "ZRV_Sound_Map_Doorbell", "ZRV_Sound_Map_GateCrash", "ZRV_Sound_Map_TableCrash",
        "ZRV_Sound_Map_PhotoFlash", "ZRV_Sound_Map_Cat", "ZRV_Sound_Map_PianoLullaby", "ZRV_Sound_Map_PianoMelody", "ZRV_Sound_Map_BushLight",
        "ZRV_Sound_Map_DiaryOpen", "ZRV_Sound_Map_TaxiStop", "ZRV_Sound_Map_MusicBox_Full", "ZRV_Sound_Map_MusicBox_Cut", "ZRV_Sound_Map_Airplane",
        "ZRV_Sound_Map_Airport", "ZRV_Sound_UI_ChestOpen", "ZRV_Sound_UI_TournamentStart", "ZRV_Sound_UI_TournamentFinish",
        "ZRV_Sound_Map_WorkLawnMover_Finish", "ZRV_Sound_Map_WorkLawnMover_Start", "ZRV_Sound_Map_WorkLawnMover_Work", "ZRV_Sound_Map_Broom",
        "ZRV_Sound_Map_Ch_Riro_Applause", "ZRV_Sound_Map_Ch_Jenny_Applause", "ZRV_Sound_Map_Cleaning", "ZRV_Sound_Map_DoorCrash",
        "ZRV_Sound_Map_DropCloth", "ZRV_Sound_Map_FloorCrash", "ZRV_Sound_Map_GardeningScissors", "ZRV_Sound_Map_Hammer", "ZRV_Sound_Map_RustleBox",
        "ZRV_Sound_Map_RustleBushes", "ZRV_Sound_Map_Shovel", "ZRV_Sound_Map_UnpackPaper", "ZRV_Sound_Map_WaterSprinkler", "ZRV_Sound_Map_Wrench",
        "ZRV_Sound_Map_SparkyWoof", "ZRV_Sound_Map_OpenStash", "ZRV_Sound_Map_BrokenMailBox", "ZRV_Sound_UI_Goals_AllTasksComplete",
        "ZRV_Sound_UI_Goals_GetReward", "ZRV_Sound_UI_Goals_TaskComplete", "ZRV_Sound_UI_Goals_Update", "ZRV_Sound_UI_Doors_DoorPick",
        "ZRV_Sound_UI_Doors_DoorUnlock", "ZRV_Sound_UI_Doors_EventLoose", "ZRV_Sound_UI_Doors_EventStart", "ZRV_Sound_UI_Doors_EventWin",
        "ZRV_Sound_UI_Doors_GetGameover", "ZRV_Sound_UI_Doors_GetKey", "ZRV_Sound_UI_Doors_GetPrize", "ZRV_Sound_UI_Doors_KeyCounter",
        "ZRV_Sound_UI_Doors_KeyFly", "ZRV_Sound_UI_Doors_ProgressStep", "ZRV_Sound_UI_Doors_DoorLocked", "ZRV_Sound_UI_Doors_EvilLaugh",
        "ZRV_Music_ZazodoFly", "ZRV_Sound_UI_ZazodoFly_Balloon_Hit", "ZRV_Sound_UI_ZazodoFly_Finish", "ZRV_Sound_UI_ZazodoFly_GetButterfly",
        "ZRV_Sound_UI_ZazodoFly_GetEnergy", "ZRV_Sound_UI_ZazodoFly_GetMagnet", "ZRV_Sound_UI_ZazodoFly_GetPlane", "ZRV_Sound_UI_ZazodoFly_GroundHit",
        "ZRV_Sound_UI_ZazodoFly_PalmHit", "ZRV_Sound_UI_ZazodoFly_PlaneCounter", "ZRV_Sound_UI_ZazodoFly_SeagullHit",
        "ZRV_Sound_UI_ZazodoFly_SlingshotAim", "ZRV_Sound_UI_ZazodoFly_SlingshotHit", "ZRV_Sound_UI_ZazodoFly_WinCoins",
        "ZRV_Sound_UI_ZazodoFly_Wind", "ZRV_Sound_UI_Consumable_Appear", "ZRV_Sound_UI_Consumable_Count_Other",
        "ZRV_Sound_UI_Consumable_Count_Star", "ZRV_Sound_UI_Consumable_PickUp",
    ];

    /// <summary>Sounds that are played looping (music, ambience and layered loops); their clips loop seamlessly.</summary>
    public static readonly HashSet<string> Loops =
    [
        "ZRV_Music_Main_Theme_01", "ZRV_Music_Core_01", "ZRV_Music_Core_02", "ZRV_Music_Core_03", "ZRV_Music_ZazodoFly",
        "ZRV_Environment_01", "ZRV_Environment_02", "ZRV_Sound_UI_Fireworks", "ZRV_Sound_Map_Airport",
        "ZRV_Sound_UI_ZazodoFly_Wind", "ZRV_Sound_Map_WorkLawnMover_Work",
    ];

    /// <summary>
    /// The random source depends on both seed and name, so the same pair gives the same draws, and
    /// editing one recipe leaves the draws of other clips alone. An unknown name does not fail:
    /// Make ends in a default pop.
    /// </summary>
    public static byte[] Build(ulong seed, string name) => Wav(Make(Rng.For(seed, name), name).ToPcm());

    // C major pentatonic and friends, as MIDI notes
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>
    /// Picks the recipe in three stages, and the first match wins: full names for music and
    /// ambience, then parts of names, then a table keyed by the name without its sound prefix. A
    /// new sound needs an entry here, or it gets the default pop.
    /// </summary>
    private static Synth Make(Rng rng, string name)
    {
        switch (name)
        {
            case "ZRV_Music_Main_Theme_01": return Music(rng, 60, 104, [0, 4, 5, 3], 0.0);
            case "ZRV_Music_Core_01": return Music(rng, 62, 122, [0, 5, 3, 4], 0.3);
            case "ZRV_Music_Core_02": return Music(rng, 57, 116, [0, 3, 5, 4], 0.5);
            case "ZRV_Music_Core_03": return Music(rng, 64, 128, [0, 4, 3, 4], 0.2);
            case "ZRV_Music_ZazodoFly": return Music(rng, 65, 136, [0, 3, 4, 4], 0.6);
            case "ZRV_Environment_01": return Ambience(rng, sea: true);
            case "ZRV_Environment_02": return Ambience(rng, sea: false);
        }
        // These tests must run before the table, which has no entry for these sounds and would
        // give them the default pop. The three mower clips share one recipe and differ in length,
        // pitch and glide.
        if (name.Contains("Fireworks")) return Fireworks(rng);
        if (name.Contains("Airport")) return Drone(rng, 6, 90, 140, loop: true);
        if (name.EndsWith("_Wind")) return Wind(rng);
        if (name.EndsWith("LawnMover_Work")) return Engine(rng, 4, 62, loop: true);
        if (name.EndsWith("LawnMover_Start")) return Engine(rng, 1.6, 40, loop: false, rising: true);
        if (name.EndsWith("LawnMover_Finish")) return Engine(rng, 1.4, 62, loop: false, falling: true);

        // For example ZRV_Sound_UI_Coin becomes UI_Coin; a name without the prefix passes through
        // whole and ends at the default. The last character of the Mystique names, 1 to 3, becomes
        // the variant number.
        var s = name.Replace("ZRV_Sound_", "");
        return s switch
        {
            "UI_Button" => Click(rng, 1200),
            "UI_Coin" or "UI_Consumable_Count_Other" => Ding(rng, [83, 88], 0.09),
            "UI_WindowOpen" => Whoosh(rng, 0.32, 500, 3200),
            "UI_WindowClose" => Whoosh(rng, 0.28, 3000, 500),
            "UI_Star" or "UI_Consumable_Count_Star" => Sparkle(rng, 84, 0.5),
            "UI_WheelSpin" or "UI_Doors_KeyCounter" or "UI_ZazodoFly_PlaneCounter" or "Game7Q_CountingScore" => Click(rng, 2200, 0.05),
            "Game7Q_Countdown_1" => Beep(rng, 69, 0.28),
            "Game7Q_Countdown_2" => Beep(rng, 72, 0.28),
            "Game7Q_Countdown_3" => Beep(rng, 76, 0.42),
            "Game7Q_DifferenceFind" => Ding(rng, [79, 84, 91], 0.07),
            "Game7Q_OpponentFind" => Ding(rng, [67, 62], 0.08, Wave.Triangle),
            "Game7Q_WrongTap" => Buzz(rng, 0.3),
            "Game7Q_Warning" => Alarm(rng),
            "Game7Q_EnemyLost" => Fall(rng),
            "Game7Q_Victory" or "UI_ZazodoFly_Finish" or "UI_Doors_EventWin" => Fanfare(rng, 60, true, 2.4),
            "Game7Q_Lost" or "UI_Doors_EventLoose" or "UI_Doors_GetGameover" => Fanfare(rng, 57, false, 2.0),
            "Game7Q_HintButterfly" or "UI_ZazodoFly_GetButterfly" => Flutter(rng),
            "Game7Q_PictureComplete" or "UI_Complete" or "UI_Goals_TaskComplete" => Arpeggio(rng, 72, [0, 4, 7, 12], 0.09),
            "Game7Q_HintZoom" => Whoosh(rng, 0.45, 300, 4200, tone: true),
            "Game7Q_ZoomTime" => Click(rng, 1600, 0.08, tock: true),
            "UI_GetDailyBonus" or "UI_Goals_GetReward" or "UI_Doors_GetPrize" => Arpeggio(rng, 67, [0, 4, 7, 12, 16, 19], 0.08),
            "UI_EpisodeBonus" or "UI_Goals_AllTasksComplete" or "UI_TournamentFinish" => Fanfare(rng, 62, true, 2.2),
            "UI_WheelBonus" => Arpeggio(rng, 74, [0, 7, 12], 0.1),
            "UI_WheelJackpot" or "UI_ZazodoFly_WinCoins" => Coins(rng),
            "UI_MinusTask" => Ding(rng, [76, 71], 0.09, Wave.Triangle),
            "UI_PlusTask" or "UI_Goals_Update" or "UI_Doors_ProgressStep" => Ding(rng, [76, 81], 0.08),
            "UI_ChestOpen" => Chest(rng),
            "UI_TournamentStart" or "UI_Doors_EventStart" => Fanfare(rng, 65, true, 1.8),
            "UI_Consumable_Appear" or "UI_Consumable_PickUp" => Pop(rng, 900),
            "UI_Doors_DoorPick" => Knock(rng, 3),
            "UI_Doors_DoorUnlock" => Clank(rng, 2),
            "UI_Doors_DoorLocked" => Clank(rng, 4, rattle: true),
            "UI_Doors_GetKey" => Sparkle(rng, 88, 0.6),
            "UI_Doors_KeyFly" or "Map_DropCloth" => Whoosh(rng, 0.5, 800, 2400),
            "UI_Doors_EvilLaugh" => Laugh(rng),
            "UI_ZazodoFly_Balloon_Hit" => Pop(rng, 500, big: true),
            "UI_ZazodoFly_GetEnergy" => Rise(rng, 0.5),
            "UI_ZazodoFly_GetMagnet" => Zap(rng),
            "UI_ZazodoFly_GetPlane" => Ding(rng, [81, 86, 93], 0.06),
            "UI_ZazodoFly_GroundHit" => Thud(rng, 0.5),
            "UI_ZazodoFly_PalmHit" => Rustle(rng, 0.5, thud: true),
            "UI_ZazodoFly_SeagullHit" => Squawk(rng),
            "UI_ZazodoFly_SlingshotAim" => Stretch(rng),
            "UI_ZazodoFly_SlingshotHit" => Twang(rng),
            "Map_ObjectTap" => Pop(rng, 700),
            "Map_PhoneRing" => Ring(rng),
            "Map_Mystique_1" or "Map_Mystique_2" or "Map_Mystique_3" => Mystique(rng, name[^1] - '0'),
            "Map_Taxi" => Horn(rng),
            "Map_TaxiStop" => Brake(rng),
            "Map_Bush" or "Map_RustleBushes" or "Map_BushLight" => Rustle(rng, s == "Map_BushLight" ? 0.7 : 0.9),
            "Map_StartGramophone" => Gramophone(rng, 3.0),
            "Map_OldMusic" => Gramophone(rng, 6.0),
            "Map_OldMap" or "Map_DiaryOpen" or "Map_UnpackPaper" => Paper(rng, s == "Map_UnpackPaper" ? 1.2 : 0.6),
            "Map_Doorbell" => DingDong(rng),
            "Map_GateCrash" or "Map_TableCrash" or "Map_DoorCrash" or "Map_FloorCrash" => Crash(rng),
            "Map_PhotoFlash" => Flash(rng),
            "Map_Cat" => Meow(rng),
            "Map_SparkyWoof" => Woof(rng),
            "Map_PianoLullaby" => Melody(rng, 60, 3.5, 0.42, piano: true),
            "Map_PianoMelody" => Melody(rng, 64, 4.0, 0.32, piano: true),
            "Map_MusicBox_Full" => Melody(rng, 79, 5.0, 0.3, piano: false),
            "Map_MusicBox_Cut" => Melody(rng, 79, 1.6, 0.3, piano: false),
            "Map_Airplane" => Drone(rng, 3.5, 80, 160, loop: false),
            "Map_Ch_Riro_Applause" or "Map_Ch_Jenny_Applause" => Applause(rng),
            "Map_Broom" or "Map_Cleaning" => Sweep(rng),
            "Map_GardeningScissors" => Snips(rng),
            "Map_Hammer" => Knock(rng, 3, metal: true),
            "Map_RustleBox" => Rustle(rng, 0.8, thud: true),
            "Map_Shovel" => Shovel(rng),
            "Map_WaterSprinkler" => Sprinkler(rng),
            "Map_Wrench" => Clank(rng, 3),
            "Map_OpenStash" or "Map_BrokenMailBox" => Creak(rng),
            _ => Pop(rng, 800),
        };
    }

    /// <summary>
    /// The common start of the recipes. The Synth receives the same random source the recipe draws
    /// from, so if both draw, the order of calls is part of the sound.
    /// </summary>
    private static Synth New(Rng rng, double seconds, bool loop = false) => new(seconds, loop, rng);

    /// <summary>
    /// Writes a looping tune of chords, bass, beat and melody. The key is a MIDI note, degrees are
    /// zero-based steps of the major scale (0, 4, 5, 3 are the I, V, vi and IV chords), and drive
    /// makes the beat louder without touching the notes.
    /// </summary>
    private static Synth Music(Rng rng, int key, int bpm, int[] degrees, double drive)
    {
        double beat = 60.0 / bpm;
        // Rounds to a multiple of four bars near 24 s, so the four-chord pattern, the two-bar
        // motif and the four-bar phrase all end at the loop point. At 104 bpm a bar lasts 2.31 s,
        // 24 s hold 10.4 bars, 10.4 / 4 rounds to 3, and the tune gets 12 bars or 27.7 s.
        int bars = (int)Math.Round(24 / (beat * 4) / 4) * 4;
        var s = New(rng, bars * 4 * beat, loop: true);
        int[] chordRoots = degrees.Select(d => Major[d % 7]).ToArray();
        int[] scale = [0, 2, 4, 7, 9, 12, 14, 16];
        // Drawn once, outside the bar loop, so the melody repeats instead of wandering. The values
        // are indexes into the pentatonic scale above, not pitches.
        int[] motif = Enumerable.Range(0, 16).Select(_ => rng.Int(0, scale.Length)).ToArray();
        for (int bar = 0; bar < bars; bar++)
        {
            int root = key + chordRoots[bar % chordRoots.Length];
            double t0 = bar * 4 * beat;
            // The chords on the second, third and sixth steps of a major scale are minor, so they
            // take a third of 3 semitones instead of 4.
            bool minor = degrees[bar % degrees.Length] is 1 or 2 or 5;
            int third = minor ? 3 : 4;
            foreach (int iv in new[] { 0, third, 7 })
                s.Tone(t0, 4 * beat, Note(root + iv - 12), Note(root + iv - 12), 0.05, Wave.Triangle, 0.25, 0.5);
            for (int b = 0; b < 4; b++)
            {
                // Bass two octaves below the chord root, moving up a fifth on the third beat. Each
                // beat also has a short thump falling from 110 to 45 Hz, and a tick of high noise
                // half a beat later.
                s.Pluck(t0 + b * beat, beat * 0.95, Note(root - 24 + (b == 2 ? 7 : 0)), 0.35, 0.994, 0.3);
                s.Tone(t0 + b * beat, 0.12, 110, 45, 0.32 + 0.1 * drive, Wave.Sine, 0.002, 0.05, 18);
                s.Noise(t0 + (b + 0.5) * beat, 0.05, 0.05 + 0.05 * drive, 6000, 9000, 0.001, 0.04, 40, highpass: true);
            }
            // Each fourth bar closes the phrase with four full beats instead of eight half beats.
            bool phraseEnd = bar % 4 == 3;
            for (int n = 0; n < (phraseEnd ? 4 : 8); n++)
            {
                // Drops about 18 % of the notes as rests. The phrase end is tested first, so
                // closing bars stay whole and draw nothing from the random source.
                if (!phraseEnd && rng.Chance(0.18)) continue;
                // Even bars play motif entries 0 to 7 and odd bars 8 to 15; a closing bar is odd
                // and reads just 8 to 11.
                int m = motif[(n + (bar % 2) * 8) % motif.Length];
                // The melody follows the key, not the chord, an octave up; the third bar of each
                // phrase is lifted by 2 semitones.
                int pitch = key + 12 + scale[m] + (bar % 4 == 2 ? 2 : 0);
                double len = phraseEnd ? beat : beat / 2;
                // A note lasts 1.6 times its slot, so it rings into the next one.
                s.Pluck(t0 + n * len, len * 1.6, Note(pitch), 0.3, 0.997, 0.55);
            }
        }
        return s;
    }

    /// <summary>
    /// Builds a 20 s looping background: overlapping swells of noise for the sea, or one steady
    /// noise bed otherwise, with nine chirps over either.
    /// </summary>
    private static Synth Ambience(Rng rng, bool sea)
    {
        var s = New(rng, 20, loop: true);
        if (sea)
        {
            // A swell lasts 5.5 s and a new one begins about every 4 s, so neighbours overlap. The
            // fifth begins at 16 s or later and runs past the 20 s mark.
            for (int i = 0; i < 5; i++)
                s.Noise(i * 4 + rng.Range(0, 0.5f), 5.5, 0.25, 300, 900, 1.8, 2.6);
        }
        else
        {
            s.Noise(0, 20, 0.12, 350, 500, 0.5, 0.5, tremolo: 0.1);
        }
        for (int i = 0; i < 9; i++)
        {
            // Starting by 19 s leaves room for the longest chirp: four notes end 3 × 0.11 + 0.08 =
            // 0.41 s after the start.
            double t = rng.Range(0, 19);
            int baseNote = rng.Int(84, 92);
            // The bound is drawn again at each test, so a chirp has two to four notes, and the
            // number of draws varies with it. Any change to these draws shifts the random values
            // of the chirps that follow.
            for (int k = 0; k < rng.Int(2, 5); k++)
                s.Tone(t + k * 0.11, 0.08, Note(baseNote + 3), Note(baseNote), 0.08, Wave.Sine, 0.005, 0.03);
        }
        return s;
    }

    /// <summary>
    /// Six rockets, about 0.66 s apart with up to 0.2 s of jitter. Each has a 0.35 s rising
    /// whistle, a noise burst that starts as the whistle ends, and five crackles 0.07 s apart.
    /// </summary>
    private static Synth Fireworks(Rng rng)
    {
        var s = New(rng, 4, loop: true);
        for (int i = 0; i < 6; i++)
        {
            double t = i * 0.66 + rng.Range(0, 0.2f);
            s.Tone(t, 0.35, 600, 2400, 0.08, Wave.Sine, 0.01, 0.05);
            s.Noise(t + 0.35, 0.7, 0.5, 3000, 500, 0.002, 0.3, 5);
            for (int k = 0; k < 5; k++)
                s.Tone(t + 0.4 + k * 0.07, 0.05, Note(rng.Int(90, 100)), Note(rng.Int(90, 100)), 0.05);
        }
        return s;
    }

    /// <summary>
    /// A low hum over noise. A one-shot glides from f0 to f1 with long fades; a loop holds f0 with
    /// very short ones, since a glide or a slow fade would be heard at each repeat.
    /// </summary>
    private static Synth Drone(Rng rng, double seconds, double f0, double f1, bool loop)
    {
        var s = New(rng, seconds, loop);
        double fa = loop ? f0 : f0, fb = loop ? f0 : f1;
        s.Tone(0, seconds, fa, fb, 0.25, Wave.Saw, loop ? 0.01 : 0.8, loop ? 0.01 : 1.0, 0, 0.7);
        s.Noise(0, seconds, 0.3, 500, loop ? 500 : 1200, loop ? 0.01 : 0.8, loop ? 0.01 : 1.0, tremolo: loop ? 0.5 : 0);
        if (loop)
        {
            // At 0.5, 2.5 and 4.5 s, which keeps a 2 s spacing across the seam of a 6 s loop;
            // another loop length needs another count or spacing.
            for (int i = 0; i < 3; i++)
                s.Tone(i * 2 + 0.5, 0.4, Note(76), Note(76), 0.05, Wave.Sine, 0.05, 0.2);
        }
        return s;
    }

    /// <summary>
    /// Two noise layers, low and high, with equal start and end frequencies so the loop has no
    /// jump. Read as cycles per second, the tremolos give whole counts over 5 s (2 and 1).
    /// </summary>
    private static Synth Wind(Rng rng)
    {
        var s = New(rng, 5, loop: true);
        s.Noise(0, 5, 0.5, 500, 500, 0.01, 0.01, tremolo: 0.4);
        s.Noise(0, 5, 0.2, 1500, 1500, 0.01, 0.01, tremolo: 0.2, highpass: true);
        return s;
    }

    /// <summary>
    /// Serves the mower's start, work and finish clips. Work holds 62 Hz, start climbs from 20 to
    /// 56 Hz (40 × 0.5 and 40 × 1.4), and finish falls from 62 to about 28 Hz, so the three join at
    /// similar pitches. Falling wins over rising for the end pitch.
    /// </summary>
    private static Synth Engine(Rng rng, double seconds, double freq, bool loop, bool rising = false, bool falling = false)
    {
        var s = New(rng, seconds, loop);
        double f0 = rising ? freq * 0.5 : freq, f1 = falling ? freq * 0.45 : rising ? freq * 1.4 : freq;
        s.Tone(0, seconds, f0, f1, 0.3, Wave.Square, loop ? 0.01 : 0.1, loop ? 0.01 : 0.3);
        s.Noise(0, seconds, 0.25, 800, 800, 0.01, loop ? 0.01 : 0.3, tremolo: 12);
        return s;
    }

    /// <summary>
    /// A short noise tick plus a tone that sinks by a fifth of its frequency. With tock a second,
    /// lower hit follows at 0.25 s, and the clip has a fixed 0.5 s instead of a length taken from
    /// dur, so dur must stay under 0.25 s there.
    /// </summary>
    private static Synth Click(Rng rng, double freq, double dur = 0.07, bool tock = false)
    {
        var s = New(rng, tock ? 0.5 : dur + 0.03);
        s.Noise(0, 0.012, 0.5, 5000, 3000, 0.001, 0.008);
        s.Tone(0, dur, freq, freq * 0.8, 0.5, Wave.Sine, 0.001, dur * 0.8, 30);
        if (tock)
        {
            s.Noise(0.25, 0.012, 0.4, 3000, 2000, 0.001, 0.008);
            s.Tone(0.25, dur, freq * 0.7, freq * 0.6, 0.45, Wave.Sine, 0.001, dur * 0.8, 30);
        }
        return s;
    }

    /// <summary>
    /// Plays MIDI notes one after another, each with a quieter octave above. A note lasts 0.5 s,
    /// far more than the steps in use, so they ring together; the extra 0.55 s covers the last one
    /// (two notes at 0.09 s end at 0.59 s of 0.73 s).
    /// </summary>
    private static Synth Ding(Rng rng, int[] notes, double step, Wave wave = Wave.Sine)
    {
        var s = New(rng, notes.Length * step + 0.55);
        for (int i = 0; i < notes.Length; i++)
        {
            s.Tone(i * step, 0.5, Note(notes[i]), Note(notes[i]), 0.4, wave, 0.003, 0.3, 6);
            s.Tone(i * step, 0.3, Note(notes[i] + 12), Note(notes[i] + 12), 0.12, Wave.Sine, 0.003, 0.2, 9);
        }
        return s;
    }

    /// <summary>
    /// Seven quick random notes from an octave below top to one semitone above it. They start
    /// seconds / 8 apart, so with 0.5 s the last starts at 0.375 s and ends at 0.625 s, inside the
    /// 0.8 s clip.
    /// </summary>
    private static Synth Sparkle(Rng rng, int top, double seconds)
    {
        var s = New(rng, seconds + 0.3);
        for (int i = 0; i < 7; i++)
        {
            int n = top - 12 + rng.Int(0, 14);
            s.Tone(i * seconds / 8, 0.25, Note(n), Note(n), 0.22, Wave.Sine, 0.002, 0.2, 10);
        }
        return s;
    }

    /// <summary>
    /// One note with a faint octave above. The countdown calls it with 69, 72 and 76, so the pitch
    /// climbs, and the last one lasts longer.
    /// </summary>
    private static Synth Beep(Rng rng, int note, double dur)
    {
        var s = New(rng, dur + 0.05);
        s.Tone(0, dur, Note(note), Note(note), 0.5, Wave.Triangle, 0.004, dur * 0.6);
        s.Tone(0, dur, Note(note + 12), Note(note + 12), 0.12, Wave.Sine, 0.004, dur * 0.6);
        return s;
    }

    /// <summary>
    /// The two tones lie close together, 150 and 155 Hz at the start, so they beat against each
    /// other and sound rough.
    /// </summary>
    private static Synth Buzz(Rng rng, double dur)
    {
        var s = New(rng, dur + 0.05);
        s.Tone(0, dur, 150, 110, 0.5, Wave.Square, 0.005, 0.08);
        s.Tone(0, dur, 155, 113, 0.3, Wave.Saw, 0.005, 0.08);
        return s;
    }

    /// <summary>
    /// Plays a high note and one five semitones lower, twice; the pairs start 0.45 s apart, which
    /// leaves a 0.05 s gap between them.
    /// </summary>
    private static Synth Alarm(Rng rng)
    {
        var s = New(rng, 1.0);
        for (int i = 0; i < 2; i++)
        {
            s.Tone(i * 0.45, 0.2, Note(76), Note(76), 0.4, Wave.Square, 0.005, 0.05);
            s.Tone(i * 0.45 + 0.2, 0.2, Note(71), Note(71), 0.4, Wave.Square, 0.005, 0.05);
        }
        return s;
    }

    /// <summary>
    /// The noise hit starts at 0.6 s, before the falling tone ends at 0.7 s, so the fall seems to
    /// land.
    /// </summary>
    private static Synth Fall(Rng rng)
    {
        var s = New(rng, 0.9);
        s.Tone(0, 0.7, 900, 120, 0.4, Wave.Triangle, 0.01, 0.2);
        s.Noise(0.6, 0.2, 0.4, 2000, 400, 0.002, 0.1, 10);
        return s;
    }

    /// <summary>
    /// Plays a run and holds its last note over a chord: rising and major when happy, sinking and
    /// minor when not. The run has a fixed pace, so seconds changes just the final hold and must
    /// exceed the last note's start plus 0.05 s, which is 0.83 s for happy and 1.17 s for sad.
    /// </summary>
    private static Synth Fanfare(Rng rng, int key, bool happy, double seconds)
    {
        var s = New(rng, seconds);
        int[] seq = happy ? [0, 4, 7, 12, 7, 12, 16] : [7, 6, 5, 3, 0];
        double step = happy ? 0.13 : 0.28;
        for (int i = 0; i < seq.Length; i++)
        {
            bool last = i == seq.Length - 1;
            // Earlier notes overlap the next by 30 % of a step; the last fills the clip up to 0.05
            // s before its end. In a happy 2.4 s clip it starts at 0.78 s and lasts 1.57 s.
            double len = last ? seconds - i * step - 0.05 : step * 1.3;
            s.Tone(i * step, len, Note(key + 12 + seq[i]), Note(key + 12 + seq[i]), 0.3, Wave.Square, 0.01, last ? len * 0.7 : 0.05, 0, last ? 5 : 0);
            s.Tone(i * step, len, Note(key + seq[i]), Note(key + seq[i]), 0.2, Wave.Triangle, 0.01, last ? len * 0.7 : 0.05);
        }
        // The chord starts and ends with the last note of the run, its root an octave under the
        // key.
        int chordAt = seq.Length - 1;
        foreach (int iv in happy ? new[] { 0, 4, 7 } : new[] { 0, 3, 7 })
            s.Tone(chordAt * step, seconds - chordAt * step - 0.05, Note(key - 12 + iv), Note(key - 12 + iv), 0.12, Wave.Triangle, 0.02, 0.8);
        return s;
    }

    /// <summary>
    /// The fast tremolo on the noise gives the wing beats; a quiet tone rises over it from MIDI
    /// note 88 to 95.
    /// </summary>
    private static Synth Flutter(Rng rng)
    {
        var s = New(rng, 0.9);
        s.Noise(0, 0.8, 0.35, 1800, 2600, 0.05, 0.3, tremolo: 22);
        s.Tone(0.1, 0.6, Note(88), Note(95), 0.15, Wave.Sine, 0.01, 0.3, 2);
        return s;
    }

    /// <summary>
    /// Plucks the key plus each interval in turn, with a soft sine an octave above. The clip is one
    /// step longer than the last pluck needs: four notes at 0.09 s give 0.96 s, and the last ends
    /// at 0.87 s.
    /// </summary>
    private static Synth Arpeggio(Rng rng, int key, int[] intervals, double step)
    {
        var s = New(rng, intervals.Length * step + 0.6);
        for (int i = 0; i < intervals.Length; i++)
        {
            s.Pluck(i * step, 0.6, Note(key + intervals[i]), 0.45, 0.997, 0.6);
            s.Tone(i * step, 0.4, Note(key + 12 + intervals[i]), Note(key + 12 + intervals[i]), 0.1, Wave.Sine, 0.003, 0.3, 6);
        }
        return s;
    }

    /// <summary>
    /// Fourteen random high notes, each with a fifth above it. The jitter of up to 0.03 s is
    /// smaller than the 0.08 s step, so the coins sound uneven but keep their order, and they end
    /// before 1.4 s.
    /// </summary>
    private static Synth Coins(Rng rng)
    {
        var s = New(rng, 1.6);
        for (int i = 0; i < 14; i++)
        {
            double t = i * 0.08 + rng.Range(0, 0.03f);
            int n = rng.Int(84, 96);
            s.Tone(t, 0.3, Note(n), Note(n), 0.2, Wave.Sine, 0.002, 0.25, 8);
            s.Tone(t, 0.2, Note(n + 7), Note(n + 7), 0.08, Wave.Sine, 0.002, 0.15, 10);
        }
        return s;
    }

    /// <summary>
    /// A rising tone, a short noise near its end, then six notes climbing the major scale. The last
    /// note starts at 0.95 s and ends at 1.45 s, just inside the clip.
    /// </summary>
    private static Synth Chest(Rng rng)
    {
        var s = New(rng, 1.5);
        s.Tone(0, 0.5, 220, 330, 0.2, Wave.Saw, 0.02, 0.1, 0, 6);
        s.Noise(0.45, 0.1, 0.4, 1500, 600, 0.002, 0.05);
        for (int i = 0; i < 6; i++)
            s.Tone(0.55 + i * 0.08, 0.5, Note(79 + Major[i % 7] + 12 * (i / 7)), Note(79 + Major[i % 7]), 0.2, Wave.Sine, 0.003, 0.4, 4);
        return s;
    }

    /// <summary>
    /// The tone sweeps up from 0.6 to 1.8 times freq, so 900 goes from 540 to 1620 Hz. The big form
    /// lasts longer and has more noise.
    /// </summary>
    private static Synth Pop(Rng rng, double freq, bool big = false)
    {
        var s = New(rng, big ? 0.35 : 0.18);
        s.Tone(0, big ? 0.2 : 0.1, freq * 0.6, freq * 1.8, 0.5, Wave.Sine, 0.002, 0.06, 12);
        s.Noise(0, big ? 0.15 : 0.04, big ? 0.6 : 0.25, 4000, 1500, 0.001, 0.03, 20);
        return s;
    }

    /// <summary>
    /// Hits 0.22 s apart. Metal raises the pitch, swaps the waveform and adds a 2350 Hz ring of 0.3
    /// s, which the 0.3 s tail of the clip has room for.
    /// </summary>
    private static Synth Knock(Rng rng, int count, bool metal = false)
    {
        var s = New(rng, count * 0.22 + 0.3);
        for (int i = 0; i < count; i++)
        {
            double t = i * 0.22;
            s.Tone(t, 0.12, metal ? 900 : 220, metal ? 800 : 150, 0.5, metal ? Wave.Triangle : Wave.Sine, 0.001, 0.1, 25);
            s.Noise(t, 0.05, 0.4, metal ? 6000 : 1800, 900, 0.001, 0.04, 30);
            if (metal) s.Tone(t, 0.3, 2350, 2350, 0.12, Wave.Sine, 0.001, 0.25, 12);
        }
        return s;
    }

    /// <summary>
    /// Each hit gets its own random pitch and a second tone at 1.47 times it, a ratio outside the
    /// harmonic series, which makes it sound like metal.
    /// </summary>
    private static Synth Clank(Rng rng, int count, bool rattle = false)
    {
        var s = New(rng, count * (rattle ? 0.09 : 0.18) + 0.35);
        for (int i = 0; i < count; i++)
        {
            // This spacing must match the one in the clip length above; four rattling hits give
            // 0.71 s, and the last ends at 0.52 s.
            double t = i * (rattle ? 0.09 : 0.18);
            double f = rng.Range(1400, 2600);
            s.Tone(t, 0.25, f, f, 0.3, Wave.Sine, 0.001, 0.2, 14);
            s.Tone(t, 0.2, f * 1.47, f * 1.47, 0.15, Wave.Sine, 0.001, 0.15, 18);
            s.Noise(t, 0.03, 0.3, 7000, 4000, 0.001, 0.02);
        }
        return s;
    }

    /// <summary>
    /// Five syllables 0.26 s apart, each sliding down by a sixth of its starting pitch, while the
    /// base drops 8 Hz a time from 140 to 108 Hz.
    /// </summary>
    private static Synth Laugh(Rng rng)
    {
        var s = New(rng, 1.6);
        for (int i = 0; i < 5; i++)
        {
            double t = i * 0.26;
            double f = 140 - i * 8;
            s.Tone(t, 0.18, f * 1.2, f, 0.45, Wave.Saw, 0.02, 0.08, 0, 6);
            s.Noise(t, 0.18, 0.2, 900, 700, 0.02, 0.08);
        }
        return s;
    }

    /// <summary>
    /// A single tone gliding up from 300 to 1400 Hz over dur, with 0.1 s of room after it.
    /// </summary>
    private static Synth Rise(Rng rng, double dur)
    {
        var s = New(rng, dur + 0.1);
        s.Tone(0, dur, 300, 1400, 0.35, Wave.Triangle, 0.01, 0.1, 0, 8);
        return s;
    }

    /// <summary>
    /// Both tones fall to a sixth of their start pitch, so they begin and end an octave apart.
    /// </summary>
    private static Synth Zap(Rng rng)
    {
        var s = New(rng, 0.45);
        s.Tone(0, 0.4, 1800, 300, 0.3, Wave.Saw, 0.002, 0.1, 0, 30);
        s.Tone(0, 0.4, 900, 150, 0.2, Wave.Square, 0.002, 0.1);
        return s;
    }

    /// <summary>
    /// The low tone takes 80 % of the clip while the noise has a fixed 0.15 s, so dur stretches the
    /// boom and not the impact.
    /// </summary>
    private static Synth Thud(Rng rng, double dur)
    {
        var s = New(rng, dur);
        s.Tone(0, dur * 0.8, 120, 40, 0.7, Wave.Sine, 0.002, 0.2, 8);
        s.Noise(0, 0.15, 0.5, 900, 300, 0.001, 0.1, 10);
        return s;
    }

    /// <summary>
    /// Scatters seven short noise grains over a softer bed. A grain may start as late as 70 % of
    /// dur and last 0.2 s, so dur should be at least a third of a second for them to fit; callers
    /// pass 0.5 to 0.9.
    /// </summary>
    private static Synth Rustle(Rng rng, double dur, bool thud = false)
    {
        var s = New(rng, dur + 0.1);
        for (int i = 0; i < 7; i++)
            s.Noise(rng.Range(0, (float)(dur * 0.7)), rng.Range(0.08f, 0.2f), 0.35, 2500, 3500, 0.01, 0.06, highpass: true);
        s.Noise(0, dur, 0.2, 1200, 800, 0.05, 0.2);
        if (thud) s.Tone(0, 0.2, 140, 60, 0.5, Wave.Sine, 0.002, 0.1, 10);
        return s;
    }

    /// <summary>
    /// Two falling cries, the second starting higher, ending lower and lasting longer than the
    /// first.
    /// </summary>
    private static Synth Squawk(Rng rng)
    {
        var s = New(rng, 0.6);
        s.Tone(0, 0.22, 1200, 800, 0.35, Wave.Saw, 0.01, 0.05, 0, 25);
        s.Tone(0.25, 0.28, 1300, 700, 0.35, Wave.Saw, 0.01, 0.08, 0, 25);
        return s;
    }

    /// <summary>
    /// Pitch and noise both rise for the whole pull, which gives the sense of growing tension.
    /// </summary>
    private static Synth Stretch(Rng rng)
    {
        var s = New(rng, 0.9);
        s.Tone(0, 0.85, 200, 520, 0.25, Wave.Saw, 0.05, 0.1, 0, 14);
        s.Noise(0, 0.85, 0.15, 1500, 2500, 0.05, 0.1, tremolo: 30);
        return s;
    }

    /// <summary>
    /// A plucked 110 Hz string carries the sound; the noise sweeping down at its start marks the
    /// release.
    /// </summary>
    private static Synth Twang(Rng rng)
    {
        var s = New(rng, 0.7);
        s.Pluck(0, 0.65, 110, 0.6, 0.992, 0.8);
        s.Noise(0, 0.2, 0.35, 3000, 800, 0.001, 0.15, 8);
        return s;
    }

    /// <summary>
    /// Two rings of 0.8 s, at 0 and 1.2 s. The clip ends 0.4 s after the second, the same gap as
    /// between them, so repeated plays keep an even rhythm.
    /// </summary>
    private static Synth Ring(Rng rng)
    {
        var s = New(rng, 2.4);
        for (int burst = 0; burst < 2; burst++)
            s.Tone(burst * 1.2, 0.8, 1300, 1300, 0.3, Wave.Square, 0.01, 0.05, 0, 0);
        for (int burst = 0; burst < 2; burst++)
            s.Noise(burst * 1.2, 0.8, 0.15, 3000, 3000, 0.01, 0.05, tremolo: 20);
        return s;
    }

    /// <summary>
    /// Variants 1 to 3 move the sound to keys 59, 61 and 63. The long notes, a minor seventh chord
    /// with a ninth, each enter at a random moment within 0.4 s, so the chord spreads open and ends
    /// by 2.7 s.
    /// </summary>
    private static Synth Mystique(Rng rng, int variant)
    {
        var s = New(rng, 2.8);
        int key = 57 + variant * 2;
        foreach (int iv in new[] { 0, 3, 7, 10, 14 })
            s.Tone(rng.Range(0, 0.4f), 2.3, Note(key + iv), Note(key + iv), 0.09, Wave.Sine, 0.6, 1.2, 0, 4);
        // Six quiet notes, each starting on a random step of the scale and gliding down to the key
        // two octaves up; a draw of 0 just holds that key.
        for (int i = 0; i < 6; i++)
            s.Tone(0.3 + i * 0.3, 0.6, Note(key + 24 + Major[rng.Int(0, 7)]), Note(key + 24), 0.05, Wave.Sine, 0.01, 0.5, 4);
        return s;
    }

    /// <summary>
    /// Two tones a major third apart sound together, first short and then long.
    /// </summary>
    private static Synth Horn(Rng rng)
    {
        var s = New(rng, 0.9);
        s.Tone(0, 0.25, 392, 392, 0.3, Wave.Square, 0.01, 0.05);
        s.Tone(0, 0.25, 494, 494, 0.25, Wave.Square, 0.01, 0.05);
        s.Tone(0.35, 0.45, 392, 392, 0.3, Wave.Square, 0.01, 0.1);
        s.Tone(0.35, 0.45, 494, 494, 0.25, Wave.Square, 0.01, 0.1);
        return s;
    }

    /// <summary>
    /// A high squeal over hiss; the hiss runs 0.3 s longer and fades the stop out.
    /// </summary>
    private static Synth Brake(Rng rng)
    {
        var s = New(rng, 1.1);
        s.Tone(0, 0.7, 2600, 2200, 0.12, Wave.Sine, 0.05, 0.2, 0, 12);
        s.Noise(0, 1.0, 0.3, 1500, 400, 0.05, 0.4);
        return s;
    }

    /// <summary>
    /// Lays crackle over a finished piano melody, 25 grains per second (75 for 3 s, 150 for 6 s).
    /// Melody makes the clip 0.8 s longer than seconds, so the last notes ring out after the
    /// crackle and hiss have stopped.
    /// </summary>
    private static Synth Gramophone(Rng rng, double seconds)
    {
        var s = Melody(rng, 67, seconds, 0.3, piano: true);
        for (int i = 0; i < seconds * 25; i++)
            s.Noise(rng.Range(0, (float)seconds), 0.004, 0.25, 6000, 6000, 0.001, 0.002, highpass: true);
        s.Noise(0, seconds, 0.04, 3000, 3000, 0.2, 0.3, highpass: true);
        return s;
    }

    /// <summary>
    /// Twelve crinkles per second of sound, rounded up: 0.6 s gives 8 and 1.2 s gives 15. One that
    /// starts at the very end lasts at most 0.09 s, which the extra 0.1 s covers.
    /// </summary>
    private static Synth Paper(Rng rng, double seconds)
    {
        var s = New(rng, seconds + 0.1);
        for (int i = 0; i < seconds * 12; i++)
            s.Noise(rng.Range(0, (float)seconds), rng.Range(0.03f, 0.09f), 0.3, 3500, 5000, 0.005, 0.03, highpass: true);
        s.Noise(0, seconds * 0.6, 0.2, 1500, 2500, 0.05, 0.15);
        return s;
    }

    /// <summary>
    /// The second note is a major third lower and starts at 0.6 s, while the first still rings
    /// until 1 s. Each has a quiet octave above.
    /// </summary>
    private static Synth DingDong(Rng rng)
    {
        var s = New(rng, 2.0);
        s.Tone(0, 1.0, Note(76), Note(76), 0.4, Wave.Sine, 0.003, 0.6, 2.5);
        s.Tone(0, 1.0, Note(88), Note(88), 0.1, Wave.Sine, 0.003, 0.5, 3);
        s.Tone(0.6, 1.35, Note(72), Note(72), 0.4, Wave.Sine, 0.003, 0.8, 2);
        s.Tone(0.6, 1.35, Note(84), Note(84), 0.1, Wave.Sine, 0.003, 0.6, 3);
        return s;
    }

    /// <summary>
    /// A low thump and one long noise make the impact; six random bits of debris start between 0.1
    /// and 0.8 s.
    /// </summary>
    private static Synth Crash(Rng rng)
    {
        var s = New(rng, 1.4);
        s.Tone(0, 0.4, 110, 40, 0.7, Wave.Sine, 0.002, 0.2, 6);
        s.Noise(0, 1.3, 0.7, 4000, 600, 0.002, 0.6, 3);
        for (int i = 0; i < 6; i++)
            s.Noise(0.1 + rng.Range(0, 0.7f), 0.06, 0.4, 2500, 1500, 0.002, 0.04);
        return s;
    }

    /// <summary>
    /// A short snap, then a faint tone climbing from 2000 to 6000 Hz like a flash recharging.
    /// </summary>
    private static Synth Flash(Rng rng)
    {
        var s = New(rng, 1.0);
        s.Noise(0, 0.05, 0.6, 6000, 3000, 0.001, 0.03);
        s.Tone(0.1, 0.8, 2000, 6000, 0.08, Wave.Sine, 0.05, 0.2);
        return s;
    }

    /// <summary>
    /// Two voices about an octave apart slide down together, the upper one quieter.
    /// </summary>
    private static Synth Meow(Rng rng)
    {
        var s = New(rng, 0.8);
        s.Tone(0, 0.7, 600, 420, 0.35, Wave.Saw, 0.08, 0.25, 0, 6);
        s.Tone(0, 0.7, 1200, 850, 0.12, Wave.Sine, 0.08, 0.25, 0, 6);
        return s;
    }

    /// <summary>
    /// Two barks 0.35 s apart, each a falling tone with a burst of noise.
    /// </summary>
    private static Synth Woof(Rng rng)
    {
        var s = New(rng, 0.9);
        for (int i = 0; i < 2; i++)
        {
            s.Tone(i * 0.35, 0.16, 320, 180, 0.5, Wave.Saw, 0.005, 0.06, 6);
            s.Noise(i * 0.35, 0.14, 0.35, 1200, 600, 0.005, 0.06);
        }
        return s;
    }

    /// <summary>
    /// Plays a random walk over a pentatonic octave, one note each step until seconds is reached
    /// (3.5 s at 0.42 s gives 9 notes). The step must be above zero, or the loop would not end. The
    /// extra 0.8 s lets the last notes ring.
    /// </summary>
    private static Synth Melody(Rng rng, int key, double seconds, double step, bool piano)
    {
        var s = New(rng, seconds + 0.8);
        int[] scale = [0, 2, 4, 7, 9, 12];
        int idx = 2;
        for (double t = 0; t < seconds; t += step)
        {
            // Moves at most two places along the scale, which keeps the tune smooth; at either end
            // the clamp holds the index in range, so a note may repeat.
            idx = Math.Clamp(idx + rng.Int(-2, 3), 0, scale.Length - 1);
            int n = key + scale[idx];
            // Piano notes are plucks with an octave below; music-box notes are sines with an
            // octave above.
            if (piano)
            {
                s.Pluck(t, 0.9, Note(n), 0.4, 0.998, 0.5);
                s.Pluck(t, 0.9, Note(n - 12), 0.15, 0.997, 0.5);
            }
            else
            {
                s.Tone(t, 0.7, Note(n), Note(n), 0.25, Wave.Sine, 0.002, 0.5, 5);
                s.Tone(t, 0.5, Note(n + 12), Note(n + 12), 0.08, Wave.Sine, 0.002, 0.4, 8);
            }
        }
        return s;
    }

    /// <summary>
    /// Seventy short claps at random times and strengths blur into a crowd over a soft noise bed.
    /// Every second clap is high-passed, so the hands do not sound alike.
    /// </summary>
    private static Synth Applause(Rng rng)
    {
        var s = New(rng, 2.2);
        for (int i = 0; i < 70; i++)
            s.Noise(rng.Range(0, 1.9f), 0.03, rng.Range(0.15f, 0.35f), 2500, 2000, 0.001, 0.02, highpass: i % 2 == 0);
        s.Noise(0, 2.1, 0.1, 2000, 1500, 0.3, 0.8);
        return s;
    }

    /// <summary>
    /// Three strokes of 0.36 s, started 0.42 s apart to leave a short pause; the noise moves from
    /// 1800 to 4000 Hz in each.
    /// </summary>
    private static Synth Sweep(Rng rng)
    {
        var s = New(rng, 1.4);
        for (int i = 0; i < 3; i++)
            s.Noise(i * 0.42, 0.36, 0.4, 1800, 4000, 0.05, 0.15, highpass: true);
        return s;
    }

    /// <summary>
    /// Each of the three snips pairs a very short hiss with a faint high tone for the blades.
    /// </summary>
    private static Synth Snips(Rng rng)
    {
        var s = New(rng, 1.0);
        for (int i = 0; i < 3; i++)
        {
            s.Noise(i * 0.28, 0.05, 0.5, 7000, 5000, 0.001, 0.03, highpass: true);
            s.Tone(i * 0.28, 0.08, 3000, 2500, 0.1, Wave.Sine, 0.001, 0.06, 20);
        }
        return s;
    }

    /// <summary>
    /// Three stages in time: a scrape, a clink at 0.3 s just before the scrape ends, and a softer
    /// fall of earth at 0.5 s.
    /// </summary>
    private static Synth Shovel(Rng rng)
    {
        var s = New(rng, 1.0);
        s.Noise(0, 0.35, 0.5, 1200, 700, 0.01, 0.15, 3);
        s.Tone(0.3, 0.2, 700, 600, 0.2, Wave.Triangle, 0.002, 0.15, 12);
        s.Noise(0.5, 0.4, 0.35, 900, 500, 0.02, 0.25);
        return s;
    }

    /// <summary>
    /// Twelve spurts 0.12 s apart, each 0.09 s long, pulse over a faint steady spray that fills the
    /// gaps.
    /// </summary>
    private static Synth Sprinkler(Rng rng)
    {
        var s = New(rng, 1.6);
        for (int i = 0; i < 12; i++)
            s.Noise(i * 0.12, 0.09, 0.35, 5000, 5000, 0.003, 0.05, highpass: true);
        s.Noise(0, 1.5, 0.12, 3000, 3000, 0.1, 0.3, highpass: true);
        return s;
    }

    /// <summary>
    /// The creak slides up for 0.8 s; the click of tone and noise starts at the moment it stops.
    /// </summary>
    private static Synth Creak(Rng rng)
    {
        var s = New(rng, 1.1);
        s.Tone(0, 0.8, 300, 420, 0.25, Wave.Saw, 0.05, 0.2, 0, 18);
        s.Tone(0.8, 0.25, 1800, 1700, 0.25, Wave.Sine, 0.001, 0.2, 14);
        s.Noise(0.8, 0.05, 0.3, 5000, 3000, 0.001, 0.03);
        return s;
    }

    /// <summary>
    /// Sweeps noise from f0 to f1: upwards for opening a window, downwards for closing it. The
    /// fades are shares of dur, so the shape holds at any length. With tone, a sine glides along
    /// from half of f0 to a quarter of f1, 150 to 1050 Hz for the zoom hint.
    /// </summary>
    private static Synth Whoosh(Rng rng, double dur, double f0, double f1, bool tone = false)
    {
        var s = New(rng, dur + 0.05);
        s.Noise(0, dur, 0.6, f0, f1, dur * 0.4, dur * 0.5);
        if (tone) s.Tone(0, dur, f0 * 0.5, f1 * 0.25, 0.12, Wave.Sine, dur * 0.3, dur * 0.5);
        return s;
    }
}
