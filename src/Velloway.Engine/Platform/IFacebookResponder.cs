namespace Velloway.Engine;

/// <summary>
/// Decides what the Facebook SDK stand-in answers: whether its initialisation succeeds, the outcome of a log-in and the
/// reply to a Graph request. An answer may come at once or later; the SDK hands it to the game on the main thread in a
/// later frame. The desktop uses <see cref="SampleFacebookResponder"/>; tests script every outcome.
/// </summary>
public interface IFacebookResponder
{
    /// <summary>Answers whether the SDK comes up initialised.</summary>
    void Initialise(Action<bool> answer);

    void LogIn(IReadOnlyList<string> permissions, Action<FacebookLoginResult> answer);

    /// <summary>Answers a Graph GET of <paramref name="query"/> ("/me?fields=…") for the logged-in <paramref name="userId"/>.</summary>
    void GraphGet(string userId, string query, Action<FacebookGraphResult> answer);
}
