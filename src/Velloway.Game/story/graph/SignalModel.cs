namespace Velloway.Story.Graph;

/// <summary>An input signal slot of a node; its key text is the two enumeration names joined ("PlayerName").</summary>
public class SignalModel
{
    public InputOutputKey inputOutputKey;

    public KeySignal keySignal;

    /// <summary>The slot's key text: the <see cref="InputOutputKey"/> name followed directly by the <see cref="KeySignal"/> name.</summary>
    public string Key => inputOutputKey.ToString() + keySignal.ToString();
}
