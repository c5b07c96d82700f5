namespace Velloway.Core;

/// <summary>A bag of named values carried by an event of the bus; each name is set once.</summary>
public sealed class Message
{
    /// <summary>The named values; none until the first is set.</summary>
    public Dictionary<string, object?>? parameters;

    public Message() { }

    /// <summary>A message holding its first parameter.</summary>
    public Message(string key, object? value) => SetParameter(key, value);

    /// <summary>Adds a named value; a name already set is the caller's error and throws.</summary>
    public void SetParameter(string key, object? value)
    {
        parameters ??= new Dictionary<string, object?>();
        parameters.Add(key, value);
    }

    /// <summary>The value under <paramref name="key"/>, or none when missing or when the message has no parameters.</summary>
    public object? GetParameter(string key) => parameters is not null && parameters.TryGetValue(key, out var value) ? value : null;
}
