using System.Collections;
using System.Globalization;

namespace Engine.Net;

/// <summary>A request form: text fields in the order they were added; an integer goes as its decimal text.</summary>
public sealed class WebForm : IEnumerable<KeyValuePair<string, string>>
{
    private readonly List<KeyValuePair<string, string>> _fields = new();

    public void AddField(string name, string value) => _fields.Add(new(name, value ?? ""));

    public void AddField(string name, int value) => AddField(name, value.ToString(CultureInfo.InvariantCulture));

    public int Count => _fields.Count;

    public IEnumerator<KeyValuePair<string, string>> GetEnumerator() => _fields.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
