using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velloway.Rounds;

/// <summary>
/// Compiles the round's code (the round engine, its scene, HUD and windows, and the UI kit that builds them) on a
/// pool thread while the start window looks for rivals, so the frame that builds a run's first round finds it
/// compiled. Runs once per process; it only compiles, it calls nothing.
/// </summary>
internal static class RoundCodeWarmUp
{
    private static int _started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ => Run(), null);
    }

    private static void Run()
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(RoundCodeWarmUp).Assembly.GetTypes())
        {
            if (type.Namespace is not ("Velloway.Rounds" or "Velloway.Presentation.UI.Kit") || type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(declared).Cast<MethodBase>().Concat(type.GetConstructors(declared)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception)
                {
                    // Only a head start: a method that cannot be compiled ahead compiles at its first call.
                }
            }
        }
    }
}
