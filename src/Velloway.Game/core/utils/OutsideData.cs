namespace Velloway.Core;

/// <summary>
/// The one rule for reading data that comes from outside the program (files on disk, downloaded files, server
/// replies): whatever the reading throws is the data's fault and sends the reader down its failure path, except the
/// few faults that say the process itself is in trouble. A reader catches with
/// <c>catch (Exception e) when (OutsideData.IsReadFault(e))</c> and logs once, naming the file or request.
/// </summary>
public static class OutsideData
{
    /// <summary>Whether an exception thrown while reading outside data belongs to the data (everything but exhausted memory and cancellation).</summary>
    public static bool IsReadFault(Exception e) => e is not (OutOfMemoryException or OperationCanceledException or ThreadInterruptedException);

    /// <summary>"TypeName: message", the form the readers log a fault in.</summary>
    public static string Describe(Exception e) => e.GetType().Name + ": " + e.Message;
}
