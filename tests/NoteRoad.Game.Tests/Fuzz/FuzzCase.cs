using System.Diagnostics;
using CsCheck;

namespace NoteRoad.Game.Tests.Fuzz;

/// <summary>
/// Runs one reader over generated inputs: each case must give a value or a one-line error, never let an
/// exception escape, and allocate no more than a bound. The number of cases is bounded for the suite; set
/// <c>CsCheck_Iter</c> for a longer run (see the README). The slowest case is reported, never asserted on.
/// </summary>
internal static class FuzzCase
{
    /// <summary>Cases a reader runs in the suite unless <c>CsCheck_Iter</c> asks for more.</summary>
    public const int SuiteCases = 3000;

    public static long cases =>
        long.TryParse(Environment.GetEnvironmentVariable("CsCheck_Iter"), out long n) && n > 0 ? n : SuiteCases;

    /// <summary>What one case gave: an error (null when the reader gave a value).</summary>
    public delegate string? Reader<T>(T input);

    /// <summary>A value the reader gave that breaks what a value must hold; thrown by the case, not the reader.</summary>
    public sealed class BadValue(string message) : Exception(message);

    public static void Run<T>(string name, Gen<T> gen, Reader<T> read, long maxBytes, Action<string> writeLine,
        Func<T, string>? print = null)
    {
        long slowestTicks = 0;
        string slowest = "";
        object gate = new();
        gen.Sample(input =>
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            string? error;
            try
            {
                error = read(input);
            }
            catch (BadValue)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"{name}: an exception escaped: {e.GetType().Name}: {e.Message}", e);
            }
            long ticks = Stopwatch.GetTimestamp() - started;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            if (error != null && (error.Length == 0 || error.Contains('\n')))
                throw new InvalidOperationException($"{name}: the error is not one readable line: «{error}»");
            if (bytes > maxBytes) throw new InvalidOperationException($"{name}: one case allocated {bytes} bytes, over {maxBytes}");
            lock (gate)
            {
                if (ticks <= slowestTicks) return;
                slowestTicks = ticks;
                string shown = print?.Invoke(input) ?? input?.ToString() ?? "";
                slowest = shown.Length > 80 ? shown[..80] + "…" : shown;
            }
        }, iter: cases, threads: 2, print: print);
        writeLine($"{name}: {cases} cases; slowest {Stopwatch.GetElapsedTime(0, slowestTicks).TotalMilliseconds:0.###} ms on «{slowest}»");
    }

    static readonly string[] tokens =
    [
        "1e39", "-1e39", "1e7", "-5", "0", "NaN", "null", "true", "\"", "\"\"", "{", "}", "[", "]", ",", ":", "\\",
        "\\u0000", "999999999999999999999", "\"x\"", "\r\n", "\n", "A", "/", "+", "=",
    ];

    /// <summary>A few edits of <paramref name="seed"/>: deletions, insertions and replacements of JSON and cipher tokens, cuts.</summary>
    public static Gen<string> Mutations(string seed) =>
        Gen.Select(Gen.Int[0, 1 << 20], Gen.Int[0, 5], Gen.Int[0, 12], Gen.Int[0, tokens.Length - 1]).Array[1, 6]
            .Select(edits =>
            {
                var text = new System.Text.StringBuilder(seed);
                foreach ((int position, int kind, int length, int token) in edits)
                {
                    int p = position % (text.Length + 1), n = Math.Min(length, text.Length - p);
                    switch (kind)
                    {
                        case 0: text.Remove(p, n); break;
                        case 1: text.Insert(p, tokens[token]); break;
                        case 2: text.Remove(p, n).Insert(p, tokens[token]); break;
                        case 3: text.Insert(p, text.ToString(p, n)); break;
                        case 4: text.Length = p; break;
                        default: if (p < text.Length) text[p] = (char)(text[p] ^ 1); break;
                    }
                }
                return text.ToString();
            });
}
