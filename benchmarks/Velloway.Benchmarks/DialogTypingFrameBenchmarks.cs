using System.Collections;
using Velloway.Demos;
using Velloway.Engine;
using Velloway.Presentation.UI;
using Velloway.Story;
using Velloway.Story.Facades;
using Velloway.Story.Nodes;
using Velloway.Story.Windows;

namespace Velloway.Benchmarks;

/// <summary>
/// One steady frame of the story dialog typing a line that wraps, over the dialog demo's island: six portraits in
/// the window, every one taken from the facade cache (the same dialog was shown and closed once before), the speaker
/// bright, the other five grey. The typing is set to start the line again each time it is out, so every measured frame
/// shows a new count of characters. The aim is no allocation at all.
/// </summary>
public class DialogTypingFrameBenchmarks : SteadyFrameBenchmark
{
    private static readonly Personage[] Cast = [Personage.Riro, Personage.Zeziv, Personage.Vovad, Personage.Mayor, Personage.Sparky, Personage.Paco];
    private const UIManager.UIID Dialog = UIManager.UIID.Window_Map_Dialog;

    protected override string What => "a steady frame of a dialog typing a line";

    protected override void Reach(GameRig rig)
    {
        rig.World.Scenes.Load(DialogDemoScene.Name);
        // The demo opens its own dialog once; it is closed before the measured one opens.
        var demo = Shown(rig);
        UIManager.Instance!.CloseUI(Dialog, true);
        rig.Host.Step(2);
        Shown(rig, Open());
        UIManager.Instance!.CloseUI(Dialog, true);
        rig.Host.Step(2);
        var window = Shown(rig, Open());
        for (var i = 0; i < Cast.Length; i++)
            if (!ReferenceEquals(window.PortraitAt(i), SpineFacadesManager.Cached(Cast[i])))
                throw new InvalidOperationException("portrait " + i + " is not the cached facade of " + Cast[i]);
        if (demo == window || !window.Typing.IsActive) throw new InvalidOperationException("the measured dialog is not typing");
        window.Typing.SetLoops(-1);
        // One whole pass of the line first, so every buffer the typing uses has grown to the line.
        rig.Host.Advance(window.FullText.Length * Window_Map_Dialog.CHAR_SPEED + 0.5);
    }

    private static Hashtable Open()
    {
        var personages = new Personage[DialogNode.MAX_CHARACTERS];
        Cast.CopyTo(personages, 0);
        var node = new DialogNode
        {
            personages = personages,
            replicas = [new DialogReplica { replica = "Ep_01_Text_001", activePersonage = 1 }],
        };
        return new Hashtable { ["node"] = node };
    }

    private static Window_Map_Dialog Shown(GameRig rig, Hashtable? input = null)
    {
        if (input is not null) UIManager.Instance!.OpenUI(Dialog, input);
        for (var i = 0; i < 600; i++)
        {
            if (UIManager.Instance?.GetActiveUI(Dialog) is Window_Map_Dialog { FullText.Length: > 0 } window) return window;
            rig.Host.Step();
        }
        throw new InvalidOperationException("the dialog did not show its line");
    }
}
