namespace Velloway.Engine;

public sealed partial class PlatformServices
{
    private FacebookSdk? _facebook;

    /// <summary>The Facebook SDK stand-in.</summary>
    public FacebookSdk Facebook => _facebook ??= new FacebookSdk(_world);

    /// <summary>Who answers Sign in with Apple log-ins; none on this desktop (every log-in fails).</summary>
    public IAppleSignInResponder? AppleSignIn { get; set; }
}
