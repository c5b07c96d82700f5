namespace Velloway.Core;

/// <summary>A plain object created with its parameterless constructor on first use, one per type and running world.</summary>
public abstract class PureSingleton<T> where T : class, new()
{
    public static T Instance => ClassWide.Of<Holder>().Value ??= new T();

    private sealed class Holder
    {
        public T? Value;
    }
}
