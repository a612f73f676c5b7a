namespace Tezgah.Engine;

/// <summary>The engine's debug log. Hosts choose where lines go; tests read them back.</summary>
public sealed class Log
{
    private readonly List<string> _lines = new();
    public TextWriter Out = TextWriter.Null;
    public int MaxKept = 2000;
    public IReadOnlyList<string> Lines => _lines;

    public void Info(string line) => Write(line);
    public void Warning(string line) => Write("warning: " + line);
    public void Error(string line) => Write("error: " + line);

    private void Write(string line)
    {
        if (_lines.Count >= MaxKept) _lines.RemoveAt(0);
        _lines.Add(line);
        Out.WriteLine(line);
    }
}
