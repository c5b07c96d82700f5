using System.Collections;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Nodes;

namespace Velloway.Demos;

/// <summary>
/// A small scene to look at the story's dialog on the desktop: the core managers over the island backdrop, then a
/// dialog of Riro (left, speaking) and Zeziv (right) whose first line starts typing about two thirds of a second before
/// the 120th frame; VELLOWAY_DEMO_DIALOG_PHONE=1 makes it the Mayor's phone call; VELLOWAY_DEMO_DIALOG_NAME saves a player
/// name and makes the first line the one that greets the player by it. VELLOWAY_DEMO_EMOTION names the emotion the
/// speakers show and VELLOWAY_DEMO_DIALOG_SPEAKER=3 lets the right one speak first. VELLOWAY_DEMO_WINDOW names another story
/// window to open instead (a window id such as Window_Map_Cutscene_2, given with or without "Window_Map_"; "Tutorial"
/// shows a tutorial step with its mask, hand and guide), and
/// VELLOWAY_DEMO_FRAME the frame it opens at (78 unless given); VELLOWAY_DEMO_PAUSE slows game time down from the
/// opening and stops it that many game seconds later, so a picture can be caught in the middle of its animation.
/// </summary>
public static class DialogDemoScene
{
    public const string Name = "DialogDemo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        DemoStage.Build(world);
        world.CreateEntity("DialogDemo").AddComponent<DialogDemo>();
    }

    private sealed class DialogDemo : Behaviour
    {
        private int _frames;
        private float _since = -1f;

        protected override void Update()
        {
            if (_since >= 0f)
            {
                _since += World.Time.DeltaTime;
                if (!float.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_PAUSE"), System.Globalization.CultureInfo.InvariantCulture, out var pause) || _since < pause) return;
                World.Time.TimeScale = 0f;
                World.Destroy(Entity);
                return;
            }
            var at = int.TryParse(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_FRAME"), out var frame) ? frame : 78;
            if (++_frames != at) return;
            _since = 0f;
            // Caught mid-animation: game time runs slowly from the opening until the pause, whatever the frame rate.
            if (Environment.GetEnvironmentVariable("VELLOWAY_DEMO_PAUSE") is { Length: > 0 }) World.Time.TimeScale = 0.05f;
            var other = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_WINDOW");
            if (!string.IsNullOrEmpty(other))
            {
                OpenOther(other.StartsWith("Window_", StringComparison.Ordinal) ? other : "Window_Map_" + other);
                return;
            }
            var greeted = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_DIALOG_NAME");
            if (!string.IsNullOrEmpty(greeted)) Core.PlayerProfile.PlayerName = greeted;
            var phone = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_DIALOG_PHONE") == "1";
            var personages = new Personage[DialogNode.MAX_CHARACTERS];
            personages[0] = Personage.Riro;
            personages[3] = phone ? Personage.Mayor : Personage.Zeziv;
            // The first line's speaker and the emotion both lines show, when asked for.
            var first = Environment.GetEnvironmentVariable("VELLOWAY_DEMO_DIALOG_SPEAKER") == "3" ? 3 : 0;
            var emotion = Enum.TryParse<PersonageEmotion>(Environment.GetEnvironmentVariable("VELLOWAY_DEMO_EMOTION"), out var e) ? e : PersonageEmotion.Neutral;
            var node = new DialogNode
            {
                personages = personages,
                phone = phone,
                replicas =
                [
                    new DialogReplica { replica = phone ? "Ep_02_Text_001" : string.IsNullOrEmpty(greeted) ? "Ep_01_Text_001" : "Ep_01_Text_003", activePersonage = first, emotions = Emotions(first, emotion) },
                    new DialogReplica { replica = phone ? "Ep_02_Text_002" : "Ep_01_Text_002", activePersonage = 3 - first, emotions = Emotions(3 - first, emotion) },
                ],
            };
            UIManager.Instance?.OpenUI(UIManager.UIID.Window_Map_Dialog, new Hashtable { ["node"] = node });
        }

        private static PersonageEmotion[] Emotions(int slot, PersonageEmotion emotion)
        {
            var emotions = new PersonageEmotion[DialogNode.MAX_CHARACTERS];
            emotions[slot] = emotion;
            return emotions;
        }

        private void OpenOther(string name)
        {
            if (name == "Window_Map_Tutorial")
            {
                // A tutorial step as the game shows one: the dark mask with its hole in the middle, the hand pointing up
                // at it from below and the guide's words above.
                var ui = UIManager.Instance;
                ui?.OpenUI(UIManager.UIID.Window_Tutorial_Mask, new Hashtable { ["blockAnyClicks"] = false, ["closeOnAnyClick"] = false });
                ui?.OpenUI(UIManager.UIID.Window_Tutorial_Hand, new Hashtable { ["rotation"] = 0, ["offset"] = new System.Numerics.Vector2(0f, -170f) });
                ui?.OpenUI(UIManager.UIID.Window_Tutorial_PopupVovad, new Hashtable
                {
                    ["text"] = Velloway.Presentation.Localization.eLocalizationKey.ZRV_Tutorial_Stars, ["offset"] = new System.Numerics.Vector2(120f, 480f),
                });
                return;
            }
            if (!Enum.TryParse<UIManager.UIID>(name, out var id))
            {
                World.Log.Error("DialogDemo: no window named " + name);
                return;
            }
            // The diary opens on its first page, the picture pop-up holds the pier's task picture; the name entry shows
            // a name being typed.
            var input = id switch
            {
                UIManager.UIID.Window_Map_Diary => new Hashtable { [eInputData.DATA] = new PopupNode { popupType = ePopupType.Diary, text = "Diary_Page_01" } },
                UIManager.UIID.Window_Map_PopupImage => new Hashtable { [eInputData.DATA] = new PopupNode { popupType = ePopupType.PopupImage, text = "Task_Pier", manualControl = true } },
                _ => null,
            };
            UIManager.Instance?.OpenUI(id, input);
            if (UIManager.Instance?.GetActiveUI(id) is Velloway.Story.Windows.Window_Map_EnterName entry && entry.m_InputField is { } field) field.Text = "Mira Lenn";
        }
    }
}
