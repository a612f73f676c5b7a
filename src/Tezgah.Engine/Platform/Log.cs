namespace Tezgah.Engine;

/// <summary>The engine's debug log. Hosts choose where lines go; tests read them back.</summary>
public sealed class Log
{
    private readonly List<string> _lines = new();
    /// <summary>Where every line is also written (nowhere by default; hosts use stderr).</summary>
    public TextWriter Out = TextWriter.Null;
    /// <summary>Lines kept for <see cref="Lines"/>; older ones are dropped first.</summary>
    public int MaxKept = 2000;
    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Logs a line as it is.</summary>
    public void Info(string line) => Write(line);
    /// <summary>Logs a line after "warning: ".</summary>
    public void Warning(string line) => Write("warning: " + line);
    /// <summary>Logs a line after "error: ".</summary>
    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        if (_lines.Count >= MaxKept) _lines.RemoveAt(0);
        _lines.Add(line);
        Out.WriteLine(line);
    }
}
