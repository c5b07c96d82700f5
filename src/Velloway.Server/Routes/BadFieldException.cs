namespace Velloway.Server.Routes;

/// <summary>A request field missing or not of the form the game's client sends; the reply is status 0 naming it.</summary>
public sealed class BadFieldException(string field) : Exception("bad field: " + field)
{
    public string Field { get; } = field;
}
