using Velloway.Core;

namespace Velloway.Services;

/// <summary>
/// Local notifications. No notification channel exists yet, so notifications read as switched off.
///
/// Lifecycle: a scene-placed manager (see <see cref="ManagerSingleton{T}"/>).
/// </summary>
public sealed class LocalNotificationsManager : ManagerSingleton<LocalNotificationsManager>
{
    /// <summary>True when the game's notification channel is enabled on the device.</summary>
    public static bool IsNotificationsEnabled() => false;
}
