using Velloway.Core;
using Velloway.Engine;
using Velloway.Map;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Windows;

namespace Velloway.Demos;

/// <summary>
/// A scene for looking at the story on the real island map (<c>--scene StoryDemo</c>): it runs the load screen as a
/// returning player who agreed to the terms, with the packaged story as the downloaded one, and goes on to the map.
/// <c>VELLOWAY_DEMO_STORY=island</c> (the default) is episode 1 after its arrival, with the characters where the
/// arrival left them; <c>carry</c> is episode 2 with its garden quest done, so the cut scene where Riro carries Turtle
/// across the garden plays as the map opens; <c>bubble</c> is episode 1 with its cleaning quest done, so the cut scene
/// where Vovad changes skin and shows an image bubble plays as the map opens (its diary page claimed at once);
/// <c>life</c> is the island moment with Riro tapped for a phrase once Zeziv has set off on a background action;
/// <c>arrival</c> is a fresh story, so episode 1's arrival cut scene with its dialogs and the name entry plays as the
/// map opens; <c>end</c> is the whole story finished, the island at its last look.
/// </summary>
public static class StoryDemoScene
{
    public const string Name = "StoryDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var demo = world.CreateEntity("StoryDemo");
        world.KeepAcrossScenes(demo);
        demo.AddComponent<StoryDemo>().Mode = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_STORY") ?? "island";
    }

    private sealed class StoryDemo : Behaviour
    {
        public string Mode = "island";
        private bool _entered, _tapped, _claimed;

        protected override void Start()
        {
            World.Scenes.SceneLoaded += OnSceneLoaded;
            World.Scenes.Load(LoadScreenScene.Name);
        }

        protected override void OnDestroy() => World.Scenes.SceneLoaded -= OnSceneLoaded;

        protected override void Update()
        {
            if (Mode == "life" && !_tapped && !CutSceneController.IsActive
                && BackActionManager.Instance?.GetJob(Personage.Zeziv) is { IsWorking: true }
                && StoryController.Instance?.GetCharacter(Personage.Riro)?.GetComponent<ThinkingOutLoud>() is { } riro)
            {
                _tapped = true;
                riro.Tap();
            }
            if (Mode == "bubble" && !_claimed
                && UIManager.Instance?.GetActiveUI(UIManager.UIID.Window_Map_Diary) is Window_Map_Diary { CurrentState: eUIState.UI_STATE_OPENED } diary)
            {
                _claimed = true;
                diary.claimButton?.OnClick.Invoke();
            }
            if (_entered || World.FindFirst<LoadApplication>() is not { IsStartGameCalled: true }) return;
            _entered = true;
            SceneLoaderManager.Instance.LoadMapScene();
        }

        private void OnSceneLoaded(Scene scene)
        {
            if (scene.Name != LoadScreenScene.Name) return;
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            UserAgreement.Accept();
            LocationScene.CopyPackagedStory(World);
            var story = new StoryProgress();
            var places = new Dictionary<Personage, CharacterPosition>();
            void Place(Personage who, float x, float y) => places[who] = new CharacterPosition { personage = who, x = x, y = y };
            Place(Personage.Riro, -1f, 1f);
            Place(Personage.Zeziv, 0.3f, 1.9f);
            Place(Personage.Vovad, -0.2f, -0.5f);
            if (Mode == "arrival") places.Clear();
            else if (Mode == "end")
            {
                story.progress.AddRange([1, 2]);
                story.GetProgressOfEpisode(3).progress.AddRange([1, 2, 3, 4, 5, 6, 7, 8, 9, 10]);
                story.progress.Add(3);
                Place(Personage.Sparky, 2.6f, 0.1f);
                Place(Personage.Turtle, 1.4f, -0.9f);
            }
            else if (Mode == "carry")
            {
                story.progress.Add(1);
                story.GetProgressOfEpisode(2).progress.AddRange([0, 32, 30, 1, 2, 3, 4, 5, 6, 31, 7]);
                Place(Personage.Sparky, 2.6f, 0.1f);
                Place(Personage.Turtle, -1f, 1f);
            }
            else if (Mode == "bubble")
            {
                story.GetProgressOfEpisode(1).progress.AddRange([0, 20, 21, 1, 2]);
            }
            else
            {
                story.GetProgressOfEpisode(1).progress.AddRange([0, 20, 21, 1]);
            }
            var save = SaveManager.Instance;
            save?.SetObject(SaveKey.STORY_PROGRESS, story);
            save?.SetObject(SaveKey.FREE_CUT_SCENE, places);
        }
    }
}
