namespace Velloway.Testing;

public sealed partial class TestHost
{
    /// <summary>The Facebook SDK's scripted answers (initialised, log-ins, Graph replies).</summary>
    public ScriptedFacebook Facebook { get; } = new();

    /// <summary>The Sign in with Apple plugin's scripted answers.</summary>
    public ScriptedAppleSignIn AppleSignIn { get; } = new();

    private void InstallSocialStandIns()
    {
        Facebook.World = World;
        World.Platform.Facebook.Responder = Facebook;
        World.Platform.AppleSignIn = AppleSignIn;
    }
}
