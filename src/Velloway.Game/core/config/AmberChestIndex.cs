using System.Globalization;
using Velloway.Engine;

namespace Velloway.Core;

/// <summary>
/// The one reader of the reward chest's current package (save key <see cref="SaveKey.AMBER_CHEST_INDEX"/>) for
/// everything that shows or fills the chest. A saved index outside the configured chests (a newer configuration
/// with fewer chests, an edited save) reads as the nearest configured chest; that is logged once per run.
/// </summary>
public static class AmberChestIndex
{
    private sealed class State
    {
        public bool Logged;
    }

    /// <summary>The saved index kept inside the configured chests; 0 when none are configured.</summary>
    public static int GetCurrent()
    {
        var packages = ConfigManager.Instance?.GetAmberChestsPackages();
        var saved = SaveManager.Instance?.GetInt(SaveKey.AMBER_CHEST_INDEX, 0) ?? 0;
        return Clamp(saved, packages?.Count ?? 0);
    }

    /// <summary>The configured chest at the current index, or none when no chest is configured.</summary>
    public static ConfigPackageInfo? GetCurrentPackage()
    {
        var packages = ConfigManager.Instance?.GetAmberChestsPackages();
        if (packages is null || packages.Count == 0) return null;
        var saved = SaveManager.Instance?.GetInt(SaveKey.AMBER_CHEST_INDEX, 0) ?? 0;
        return packages[Clamp(saved, packages.Count)];
    }

    private static int Clamp(int saved, int count)
    {
        if (count <= 0) return 0;
        var index = Math.Clamp(saved, 0, count - 1);
        if (index != saved)
        {
            var state = World.Current.Global<State>();
            if (!state.Logged)
            {
                state.Logged = true;
                World.Current.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[AmberChestIndex] the saved chest index {0} is outside the {1} configured chests; chest {2} is used", saved, count, index));
            }
        }
        return index;
    }
}
