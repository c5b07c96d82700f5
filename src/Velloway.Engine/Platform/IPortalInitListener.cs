namespace Velloway.Engine;

/// <summary>The distribution portal's initialisation outcome.</summary>
public interface IPortalInitListener
{
    void OnInitialized();

    void OnInitializeFailed(string message);
}
