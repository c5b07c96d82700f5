/*
 * Plays dialog nodes through the dialog window and checks typing, portraits, the phone pattern and
 * closing, then tests the facades that supply those portraits. A node travels to the window in a
 * Hashtable under "node", and the tests wait until FullText is filled before they look at
 * anything. Facades come from SpineFacadesManager through a routine and are cached per personage,
 * so two windows can refer to the same portrait. Which window holds it at closing decides whether
 * it stays visible or is parked under the manager's Holder.
 */
using System.Collections;
using System.Numerics;
using Velloway.Engine;
using Velloway.Game.Tests.Periphery;
using Velloway.Presentation.UI;
using Velloway.Presentation.UI.Kit;
using Velloway.Story;
using Velloway.Story.Facades;
using Velloway.Story.Nodes;
using Velloway.Story.Windows;

namespace Velloway.Game.Tests.Story;

public sealed class DialogWindowTests
{
    private const UIManager.UIID Dialog = UIManager.UIID.Window_Map_Dialog;

    /// <summary>
    /// Riro sits in slot 1 and Zeziv in slot 4, and the speaker number of a line is such a slot
    /// index: (4, key) makes Zeziv talk. With hide set, the cast stays the same but the window
    /// shows no portraits.
    /// </summary>
    private static DialogNode Node(bool hide = false, params (int speaker, string key)[] lines)
    {
        var personages = new Personage[DialogNode.MAX_CHARACTERS];
        personages[1] = Personage.Riro;
        personages[4] = Personage.Zeziv;
        return new DialogNode
        {
            personages = personages,
            hidePersonages = hide,
            replicas = lines.Select(l => new DialogReplica { replica = l.key, activePersonage = l.speaker }).ToArray(),
        };
    }

    /// <summary>
    /// The text arrives some steps after OpenUI, so the wait looks for a non-empty FullText. A node
    /// whose first line is empty would never get past it.
    /// </summary>
    private static Window_Map_Dialog Open(PeripheryGame game, DialogNode node)
    {
        game.UI.OpenUI(Dialog, new Hashtable { ["node"] = node });
        game.Host.RunUntil(() => game.UI.GetActiveUI(Dialog) is Window_Map_Dialog { FullText.Length: > 0 });
        return game.Window<Window_Map_Dialog>(Dialog);
    }

    /// <summary>
    /// Fetches the label on screen, since FullText holds the whole line from the start and cannot
    /// tell how many characters are visible yet.
    /// </summary>
    private static Label Text(PeripheryGame game) => (Label)game.Host.FindEntity(game.WindowPath(Dialog) + "/Content/TextPanel/DialogText").GetComponent<Label>()!;

    /// <summary>
    /// The same sequence runs with the close button and with the back key, which must act alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_line_types_at_its_pace_the_first_tap_completes_it_the_next_moves_on_and_the_last_closes(bool back)
    {
        using var game = new PeripheryGame();
        var node = Node(false, (4, "Ep_01_Text_001"), (1, "Ep_01_Text_002"));
        var window = Open(game, node);
        var label = Text(game);
        var length = window.FullText.Length;
        Assert.True(window.IsWriting);
        // Half of the typing time: a line of 40 characters should show about 20 by now, so neither
        // none nor all of them.
        game.Host.Advance(length * Window_Map_Dialog.CHAR_SPEED / 2);
        Assert.InRange(label.MaxVisibleCharacters, 1, length - 1);

        // The step after the press lets the game handle it before the next assertion.
        void Tap() { if (back) game.Host.PressBack(); else game.Click(Dialog, "closeButton"); game.Host.Step(); }

        Tap();
        Assert.False(window.IsWriting);
        // -1 lifts the limit on visible characters, so the whole line shows while the replica
        // index stays at 0.
        Assert.Equal(-1, label.MaxVisibleCharacters);
        Assert.Equal(0, window.CurrentReplica);
        Tap();
        Assert.Equal(1, window.CurrentReplica);
        // The second line is left to type to its end without a tap; the extra 0.1 keeps the check
        // clear of the last character. Finished typing alone must not complete the node, which
        // takes one more tap.
        game.Host.Advance(window.FullText.Length * Window_Map_Dialog.CHAR_SPEED + 0.1);
        Assert.False(window.IsWriting);
        Assert.False(node.IsComplete);
        Tap();
        game.WaitClosed(Dialog);
        Assert.True(node.IsComplete);
    }

    [Fact]
    public void The_speaker_is_bright_and_full_size_in_front_the_other_grey_and_smaller_and_right_slots_are_mirrored()
    {
        using var game = new PeripheryGame();
        var window = Open(game, Node(false, (4, "Ep_01_Text_001"), (1, "Ep_01_Text_002")));
        var riro = window.PortraitAt(1)!;
        var zeziv = window.PortraitAt(4)!;
        Assert.Equal(Color.White, zeziv.Tint);
        // Slot 4 is on the right, so its portrait is mirrored by a negative X scale and keeps full
        // size. The listener in slot 1 is not mirrored and shrinks to 0.9.
        Assert.Equal(new Vector3(-1f, 1f, 1f), zeziv.RectTransform.LocalScale);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), riro.RectTransform.LocalScale);
        Assert.Equal(0.66f, riro.Tint.R, 3);
        Assert.True(riro.Freeze);
        Assert.False(zeziv.Freeze);
        Assert.True(window.NameRightHolder!.Entity.ActiveSelf);
        Assert.False(window.NameLeftHolder!.Entity.ActiveSelf);
        // The speaker's holder must be the last child of the container, as later siblings are
        // drawn over earlier ones.
        Assert.Equal(window.IconsContainer!.Entity.Children.Count - 1, zeziv.Entity.Parent!.Transform.GetSiblingIndex());
        Assert.Equal(Personage.Zeziv.GetName(), window.NameRight!.Text);

        // The second line tweens the change over its time.
        game.Host.Advance(5);
        // The first line has finished typing by now, so this single click moves on to the second
        // line instead of merely completing the first.
        game.Click(Dialog, "closeButton");
        game.Host.Step();
        game.Host.Advance(0.1);
        // Strictly between both sizes, which proves a tween and not a jump. Y is measured because
        // X is negative for a mirrored portrait.
        Assert.InRange(zeziv.RectTransform.LocalScale.Y, 0.9001f, 0.9999f);
        game.Host.Advance(0.5);
        Assert.Equal(new Vector3(1f, 1f, 1f), riro.RectTransform.LocalScale);
        Assert.Equal(0.9f, zeziv.RectTransform.LocalScale.Y, 3);
        Assert.True(window.NameLeftHolder.Entity.ActiveSelf);
        Assert.Equal(Personage.Riro.GetName(), window.NameLeft!.Text);
    }

    /// <summary>
    /// Riro speaks from slot 1 and so is told to talk, while Zeziv, who is in the cast but silent,
    /// is told to listen. The events come in slot order.
    /// </summary>
    [Fact]
    public void Without_portraits_the_text_starts_at_once_and_map_figures_talk_and_listen()
    {
        using var game = new PeripheryGame();
        var heard = new List<(Personage, PersonageAnimation)>();
        void OnAnimation(Personage p, PersonageAnimation a) => heard.Add((p, a));
        // The event is static and outlives this game, so the handler is removed in the finally
        // block; otherwise it would still be called by dialogs of later tests.
        Window_Map_Dialog.OnDialogAnimation.Add(OnAnimation);
        try
        {
            var window = Open(game, Node(true, (1, "Ep_01_Text_001")));
            Assert.Null(window.PortraitAt(1));
            Assert.True(window.IsWriting);
            Assert.Equal([(Personage.Riro, PersonageAnimation.Talk), (Personage.Zeziv, PersonageAnimation.Listen)], heard);
        }
        finally
        {
            Window_Map_Dialog.OnDialogAnimation.Remove(OnAnimation);
        }
    }

    /// <summary>
    /// The first case sets a pattern but no phone, which shows that the phone flag alone decides
    /// whether the background appears.
    /// </summary>
    [Theory]
    [InlineData(false, eDialogPhoneBack.ZRV_UI_Window_DialogCallPattern_1)]
    [InlineData(true, eDialogPhoneBack.ZRV_UI_Window_DialogCallPattern_1)]
    [InlineData(true, eDialogPhoneBack.ZRV_UI_Window_DialogCallPattern_2)]
    public void A_phone_call_shows_its_pattern_tiled_behind_the_talk(bool phone, eDialogPhoneBack back)
    {
        using var game = new PeripheryGame();
        var node = Node(false, (1, "Ep_01_Text_001"));
        node.phone = phone;
        node.PhoneBack = back;
        var window = Open(game, node);
        game.Host.Step(3);
        Assert.Equal(phone, window.PhoneBack!.Entity.ActiveSelf);
        if (!phone) return;
        Assert.Equal(ImageType.Tiled, window.PhoneImage!.Type);
        // The enum member's name doubles as the texture name, so renaming one without the other
        // breaks the lookup.
        Assert.Equal(back.ToString(), window.PhoneImage.Sprite!.Texture.Name);
    }

    /// <summary>
    /// Unlike the last tap, a close from outside must leave the node incomplete. The window is gone
    /// after a single step, with no closing animation to wait for.
    /// </summary>
    [Fact]
    public void A_close_from_outside_ends_the_window_without_finishing_the_node()
    {
        using var game = new PeripheryGame();
        var node = Node(false, (1, "Ep_01_Text_001"));
        Open(game, node);
        game.UI.CloseUI(Dialog, true);
        game.Host.Step();
        Assert.False(game.UI.IsUIActive(Dialog));
        Assert.False(node.IsComplete);
    }
}

public sealed class SpineFacadeTests
{
    /// <summary>
    /// Empty on purpose: it only gives a routine something to run on, without opening a window.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// Runs the request to its callback and returns what it delivers. The separate done flag ends
    /// the wait even if the callback brings null.
    /// </summary>
    private static USkeletonGraphicFacade? Get(PeripheryGame game, Personage personage)
    {
        USkeletonGraphicFacade? facade = null;
        var done = false;
        game.World.CreateEntity("Runner").AddComponent<Runner>().StartRoutine(SpineFacadesManager.GetPersonageSpineFacade(game.World, personage, "Neutral", f => { facade = f; done = true; }));
        game.Host.RunUntil(() => done);
        return facade;
    }

    [Fact]
    public void A_second_request_reuses_the_cached_facade_and_a_scene_load_empties_the_cache()
    {
        using var game = new PeripheryGame();
        var first = Get(game, Personage.Riro)!;
        // Releasing only hides the facade. It stays cached, so the next request returns the same
        // object and plays the wanted animation on it.
        SpineFacadesManager.ReleasePersonageSpine(Personage.Riro);
        Assert.False(first.Entity.ActiveSelf);
        Assert.Same(first, Get(game, Personage.Riro));
        Assert.Equal("Neutral", first.CurrentAnimationName);

        // The load destroys the cached facade, so the request after it must build a new one and
        // not hand out the dead object.
        game.World.Scenes.Load(PeripheryGame.MapScene);
        game.Host.Step(2);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, Get(game, Personage.Riro));
    }

    [Fact]
    public void The_renderer_holding_a_name_plays_it_an_unknown_name_falls_back_and_a_cross_fade_shows_both()
    {
        using var game = new PeripheryGame();
        game.Host.ExpectErrors();
        // Sparky has no drawn portrait: its stand-in holds two renderers.
        var facade = Get(game, Personage.Sparky)!;
        var calm = facade.ActiveSkeletonGraphic!;
        Assert.Equal("Calm", calm.Entity.Name);
        var state = calm.AnimationState!;

        // Calm already holds Neutral, so playing it again must keep the same state object and not
        // rebuild the skeleton.
        facade.PlayAnimation("Neutral", true, 0, false, 0f);
        Assert.Same(state, calm.AnimationState);

        // Sad belongs to the other renderer, so the switch fades over 0.4. At 0.2 both are active
        // and Gloomy is partly transparent; at 0.6 Calm is off and Gloomy opaque.
        facade.PlayAnimation("Sad", true, 0, false, 0.4f);
        var gloomy = facade.ActiveSkeletonGraphic!;
        Assert.Equal("Gloomy", gloomy.Entity.Name);
        game.Host.Advance(0.2);
        Assert.True(calm.Entity.ActiveSelf && gloomy.Entity.ActiveSelf);
        Assert.InRange(gloomy.Color.A, 0.05f, 0.95f);
        game.Host.Advance(0.4);
        Assert.False(calm.Entity.ActiveSelf);
        Assert.Equal(1f, gloomy.Color.A, 3);

        // An unknown name is logged and replaced by Neutral, which also brings back Calm, the
        // renderer that holds it.
        facade.PlayAnimation("NoSuchFace", true, 0, false, 0f);
        Assert.Equal("Neutral", facade.CurrentAnimationName);
        Assert.Same(calm, facade.ActiveSkeletonGraphic);
        Assert.Contains(game.Host.Log, e => e.Message.Contains("[[Cant play animation: NoSuchFace - no such animation"));
    }

    [Fact]
    public void The_initial_flips_mirror_a_renderer_when_its_skeleton_is_first_built()
    {
        using var game = new PeripheryGame();
        var facade = Get(game, Personage.Sparky)!;
        var calm = facade.ActiveSkeletonGraphic!;
        // Set when Calm is already built but Gloomy is not. Playing Sad builds Gloomy, which then
        // takes both flips as a scale of -1 on X and Y.
        facade.InitialFlipX = true;
        facade.InitialFlipY = true;
        facade.PlayAnimation("Sad", true, 0, false, 0f);
        Assert.Equal(new Vector3(-1f, -1f, 1f), facade.ActiveSkeletonGraphic!.Transform.LocalScale);
        // Built before the flips were asked for, the calm renderer stays as it was.
        Assert.Equal(Vector3.One, calm.Transform.LocalScale);
    }

    [Fact]
    public void A_drawn_portrait_breathes_blinks_and_starts_each_emotion_with_a_little_jump()
    {
        using var game = new PeripheryGame();
        var facade = Get(game, Personage.Riro)!;
        var portrait = facade.ActiveSkeletonGraphic!;
        Assert.Equal("Portrait", portrait.Entity.Name);
        // Children without an Image yield null here, hence the null-conditional access in the
        // search.
        var face = portrait.Entity.Children.Select(c => c.GetComponent<Image>()).First(i => i?.Entity.Name == "Face")!;
        var rt = (RectTransform)portrait.Transform;
        // Resting height and neutral face are noted before the emotion starts, as both change once
        // it plays.
        var rest = rt.AnchoredPosition.Y;
        var open = face.Sprite;

        facade.PlayAnimation("Very_Happy", true, 0, false, 0f);
        Assert.NotSame(open, face.Sprite);
        // A moment within the hop; the portrait has to be more than 5 units above its resting
        // height.
        game.Host.Advance(0.16);
        Assert.True(rt.AnchoredPosition.Y > rest + 5f, "a happy face comes in with a hop");
        var breaths = new List<float>();
        // Forty samples 0.1 apart span 4 seconds, enough to catch the scale at different points of
        // a breath.
        for (var i = 0; i < 40; i++)
        {
            game.Host.Advance(0.1);
            breaths.Add(rt.LocalScale.Y);
        }
        Assert.True(breaths.Max() - breaths.Min() > 0.01f, "the bust breathes");
        var looks = new HashSet<Sprite?>();
        // Steps by single frames for 5 seconds, because a blink is too short for coarse sampling.
        // Two sprites in all are expected: the happy face and its blink.
        for (var i = 0; i < 300; i++)
        {
            game.Host.Advance(1d / 60d);
            looks.Add(face.Sprite);
        }
        Assert.Equal(2, looks.Count);

        // The tint of a portrait that does not speak dims its face with its bust.
        facade.Tint = new Color(0.66f, 0.66f, 0.66f, 1f);
        Assert.Equal(0.66f, face.Color.R, 3);
    }

    [Fact]
    public void A_dialog_closing_parks_the_portraits_no_newer_dialog_shows()
    {
        using var game = new PeripheryGame();
        var personages = new Personage[DialogNode.MAX_CHARACTERS];
        personages[0] = Personage.Riro;
        var node = new DialogNode { personages = personages, replicas = [new DialogReplica { replica = "Ep_01_Text_001" }] };
        game.UI.OpenUI(UIManager.UIID.Window_Map_Dialog, new Hashtable { ["node"] = node });
        game.Host.RunUntil(() => game.UI.GetActiveUI(UIManager.UIID.Window_Map_Dialog) is Window_Map_Dialog { FullText.Length: > 0 });
        var window = game.Window<Window_Map_Dialog>(UIManager.UIID.Window_Map_Dialog);
        var riro = window.PortraitAt(0)!;

        // This window is never given a node, so it holds no portraits. Registering it makes it the
        // newer dialog, and since it does not hold Riro, the closing window must still park him.
        var newer = game.World.CreateEntity("Newer").AddComponent<Window_Map_Dialog>();
        SpineFacadesManager.RegisterDialogWindow(newer);
        Assert.False(newer.Holds(riro));
        game.UI.CloseUI(UIManager.UIID.Window_Map_Dialog, true);
        game.Host.Step();
        Assert.Same(SpineFacadesManager.Holder, riro.Entity.Parent);
    }

    [Fact]
    public void An_older_dialog_closing_late_leaves_the_newer_one_its_portraits_and_parks_only_its_own()
    {
        using var game = new PeripheryGame();
        // Places the cast in every third slot, so the first personage is in slot 0 and the second
        // in slot 3; the remaining slots keep the default value.
        static Hashtable Input(params Personage[] cast)
        {
            var personages = new Personage[DialogNode.MAX_CHARACTERS];
            for (var i = 0; i < cast.Length; i++) personages[i * 3] = cast[i];
            return new Hashtable { ["node"] = new DialogNode { personages = personages, replicas = [new DialogReplica { replica = "Ep_01_Text_001" }] } };
        }
        game.UI.OpenUI(UIManager.UIID.Window_Map_Dialog, Input(Personage.Riro, Personage.Zeziv));
        var older = game.Window<Window_Map_Dialog>(UIManager.UIID.Window_Map_Dialog);
        game.Host.RunUntil(() => older.FullText.Length > 0);
        var zeziv = older.PortraitAt(3)!;

        // A newer dialog takes Riro over while the older one is still there, then the older one goes.
        var newer = game.World.Templates.Instantiate(Velloway.Presentation.UI.WindowTemplates.Prefix + UIManager.UIID.Window_Map_Dialog, older.Entity.Parent)!.GetComponent<Window_Map_Dialog>()!;
        newer.Initialize(UIManager.UIID.Window_Map_Dialog, Input(Personage.Riro));
        game.Host.RunUntil(() => newer.FullText.Length > 0);
        var riro = newer.PortraitAt(0)!;
        // Both windows now point to the same facade. The older one still lists Riro although he
        // has moved, so it must ask who holds him before parking him.
        Assert.Same(older.PortraitAt(0), riro);
        // Deactivating the entity stands in for the late close and runs the older window's
        // cleanup.
        older.Entity.SetActive(false);
        game.Host.Step();
        Assert.True(riro.Entity.ActiveInHierarchy);
        // Four parents up from the portrait is the window's root, so Riro still hangs in the newer
        // window.
        Assert.Same(newer.Entity, riro.Entity.Parent!.Parent!.Parent!.Parent);
        Assert.Same(SpineFacadesManager.Holder, zeziv.Entity.Parent);
        Assert.False(zeziv.Entity.ActiveSelf);
    }
}
