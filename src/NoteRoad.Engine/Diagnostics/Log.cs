namespace NoteRoad.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Plain log lines to standard error, one a line. Tests hook <see cref="Captured"/> to read them.</summary>
public static class Log
{
    /// <summary>Called for every line before it is written; tests use it to assert on the game's log texts.</summary>
    public static event Action<LogLevel, string>? Captured;

    /// <summary>When false, lines go only to <see cref="Captured"/> (quiet tests).</summary>
    public static bool WriteToStandardError = true;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    static void Write(LogLevel level, string text)
    {
        Captured?.Invoke(level, text);
        if (!WriteToStandardError) return;
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + text);
    }
}
