/*
 * Tests a sequence for emptiness by advancing its enumerator once.
 */
namespace Roadfire.Game.Core;

public static class Utilities
{
    public static bool IsNullOrEmpty(System.Collections.IEnumerable? enumerable)
    {
        if (enumerable == null) return true;
        var e = enumerable.GetEnumerator();
        // IEnumerator does not extend IDisposable, so disposal needs the cast.
        try
        {
            return !e.MoveNext();
        }
        finally
        {
            (e as IDisposable)?.Dispose();
        }
    }
}
