using System.Text;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>A form for a POST that keeps a readable copy of its fields for logging; field names are unique within one form.</summary>
public sealed class WWWFormWrapper
{
    /// <summary>The form as sent.</summary>
    public readonly WebForm _form = new();

    /// <summary>Each field's text, in the order added.</summary>
    public readonly List<KeyValuePair<string, string>> _formData = new();

    public void AddField(string name, string? text)
    {
        _form.AddField(name, text ?? "");
        _formData.Add(new(name, text ?? ""));
    }

    /// <summary>Adds an integer field; its copy is its decimal text.</summary>
    public void AddField(string name, int value)
    {
        _form.AddField(name, value);
        _formData.Add(new(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    public static implicit operator WebForm(WWWFormWrapper wrapper) => wrapper._form;

    /// <summary>">> Form data content: &lt;&lt;" followed by one line " --> name --> value" per field.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(">> Form data content: <<");
        foreach (var (name, value) in _formData) text.Append('\n').Append(" --> ").Append(name).Append(" --> ").Append(value);
        return text.ToString();
    }
}
