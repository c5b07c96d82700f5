using System.Globalization;
using Velloway.Engine;

namespace Velloway.Story.Graph.Sample;

/// <summary>
/// The sample scene: an input panel (a question, an input field and its button) and an info panel (a text and its
/// button). At start it loads the "ExampleScene" graph from the built-in resources; it does not start it.
/// </summary>
public sealed class Scene : Behaviour
{
    /// <summary>The built-in folder of the sample's graph.</summary>
    public const string GraphFolder = "Assets/KstrGraphSystem/ExampleScene/graph/";

    public const string GraphName = "ExampleScene";

    public Entity? m_DialogInput;
    public Label? m_TextQuestion;
    public InputField? m_InputField;
    public Button? m_Botton;
    public Entity? m_DialogInfo;
    public Label? m_DialogInfoTex;
    public Button? m_BottonInfoDialog;

    /// <summary>The loaded sample graph.</summary>
    public GraphModel? m_Graph;

    public Action<string>? m_ActionString;
    public Action<int>? m_ActionInt;
    public Action? m_Action_2;

    /// <summary>The typed text, copied from the field at the end of editing.</summary>
    public string m_TextInput = string.Empty;

    protected override void Start()
    {
        WindowManager.Instance.Init();
        m_Graph = GraphLoader.Load(GraphFolder, GraphName);
        m_InputField?.OnEndEdit.AddListener(text => m_TextInput = text);
        m_Botton?.OnClick.AddListener(OnButton);
        m_BottonInfoDialog?.OnClick.AddListener(OnBottonInfoDialog);
    }

    public void ShowDialog(string text, Action<int> callback)
    {
        if (m_InputField is not null) m_InputField.ContentType = InputContentType.IntegerNumber;
        m_ActionInt = callback;
        ShowInput(text);
    }

    public void ShowDialog(string text, Action<string> callback)
    {
        if (m_InputField is not null) m_InputField.ContentType = InputContentType.Name;
        m_ActionString = callback;
        ShowInput(text);
    }

    public void ShowDialogInfo(string text, Action callback)
    {
        if (m_DialogInfoTex is not null) m_DialogInfoTex.Text = text;
        m_DialogInfo?.SetActive(true);
        m_Action_2 = callback;
    }

    /// <summary>Hides both panels, empties the typed text and the field, and drops both input callbacks.</summary>
    public void HideWindow()
    {
        m_DialogInput?.SetActive(false);
        m_DialogInfo?.SetActive(false);
        m_TextInput = string.Empty;
        m_InputField?.SetTextWithoutNotify(string.Empty);
        m_ActionString = null;
        m_ActionInt = null;
    }

    /// <summary>With text typed: the text callback gets it, else the integer callback gets it read as an integer.</summary>
    public void OnButton()
    {
        if (string.IsNullOrEmpty(m_TextInput)) return;
        if (m_ActionString is { } text) text(m_TextInput);
        else m_ActionInt?.Invoke(int.Parse(m_TextInput, NumberStyles.Integer, CultureInfo.InvariantCulture));
    }

    public void OnBottonInfoDialog() => m_Action_2?.Invoke();

    private void ShowInput(string text)
    {
        if (m_TextQuestion is not null) m_TextQuestion.Text = text;
        m_DialogInput?.SetActive(true);
    }
}
