/*
 * Plays the name-and-age sample dialog headlessly and checks that each typed answer is composed
 * into the next text, then checks what GraphLoader does when a graph is missing. The constructor
 * registers and loads the example scene and steps the host before a test body runs. The dialog
 * test then reads the scene through Sample and drives it with clicks and typing on canvas paths.
 */
using Velloway.Demos;
using Velloway.Engine;
using Velloway.Story.Graph;
using Velloway.Story.Graph.Sample;
using Velloway.Testing;

namespace Velloway.Game.Tests.Story;

public sealed class GraphSampleTests : IDisposable
{
    private readonly TestHost _host = new();

    public GraphSampleTests()
    {
        _host.World.SetScreenSize(1366, 854);
        _host.Input.SetScreenSize(1366, 854);
        GraphExampleScene.Register(_host.World);
        _host.World.Scenes.Load(GraphExampleScene.Name);
        _host.Step(2);
    }

    public void Dispose() => _host.Dispose();

    private Velloway.Story.Graph.Sample.Scene Sample => _host.World.FindFirst<Velloway.Story.Graph.Sample.Scene>()!;

    [Fact]
    public void The_sample_asks_a_name_and_a_number_and_shows_the_text_composed_from_both()
    {
        var graph = Assert.IsType<DialogGraph>(Sample.m_Graph);
        Assert.False(Sample.m_DialogInput!.ActiveSelf);
        graph.StartWork(null);
        _host.Step();

        Assert.Equal("What is your name?", Sample.m_TextQuestion!.Text);
        _host.Click("Canvas/DialogInput/InputField");
        _host.Type("Mira");
        _host.Click("Canvas/DialogInput/Button");
        Assert.Equal("Nice to meet you, Mira! How old are you?", Sample.m_TextQuestion.Text);
        Assert.Equal(InputContentType.IntegerNumber, Sample.m_InputField!.ContentType);

        _host.Click("Canvas/DialogInput/InputField");
        _host.Type("27");
        _host.Click("Canvas/DialogInput/Button");
        Assert.False(Sample.m_DialogInput.ActiveSelf);
        Assert.True(Sample.m_DialogInfo!.ActiveSelf);
        Assert.Equal("Mira is 27 years old.", Sample.m_DialogInfoTex!.Text);

        // Node 3 is fetched before the click, so its completion and signals can be read after it
        // has left the active nodes.
        var info = graph.GetNodeModelByNodeId(3)!;
        _host.Click("Canvas/DialogInfo/ButtonInfoDialog");
        Assert.True(info.IsComplete);
        Assert.False(Sample.m_DialogInfo.ActiveSelf);
        Assert.True(info.Signals.ContainsKey("PlayerName"), "the name travels on");
        // The info text above used both values, yet after the click only the name remains in node
        // 3's signals.
        Assert.False(info.Signals.ContainsKey("PlayerAge"), "the age asked to be dropped after its follower");
        Assert.Empty(graph.GetActiveNodesModel());
    }

    [Fact]
    public void A_missing_built_in_graph_logs_both_errors_and_gives_none()
    {
        _host.ExpectErrors();
        // One failed load logs twice: first the path without "Assets/Resources/" and extension,
        // then the full path with ".json" added.
        Assert.Null(GraphLoader.Load("Assets/Resources/Nowhere/", "Nothing"));
        Assert.Equal(["Not find model at Nowhere/Nothing", "=== Cant load Graph from path = Assets/Resources/Nowhere/Nothing.json"], _host.Errors.Select(e => e.Message));
    }
}
