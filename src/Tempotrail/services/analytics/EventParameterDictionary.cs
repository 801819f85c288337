using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Services.Analytics;

/// <summary>
/// The parameters of one event, copied in the caller's order when the event is logged: a caller may reuse or change
/// its map afterwards (an impression report adds and removes "count") without touching what was logged.
/// </summary>
public sealed class EventParameterDictionary : IReadOnlyDictionary<string, object>
{
    public static readonly EventParameterDictionary Empty = new([]);

    private readonly KeyValuePair<string, object>[] items;

    private EventParameterDictionary(KeyValuePair<string, object>[] items) => this.items = items;

    public static EventParameterDictionary Of(Dictionary<string, object>? parameters)
    {
        if (parameters is null || parameters.Count == 0)
        {
            return Empty;
        }
        var items = new KeyValuePair<string, object>[parameters.Count];
        var i = 0;
        foreach (var pair in parameters)
        {
            items[i++] = pair;
        }
        return new EventParameterDictionary(items);
    }

    public int Count => items.Length;

    public object this[string key] => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException(key);

    public IEnumerable<string> Keys => items.Select(p => p.Key);

    public IEnumerable<object> Values => items.Select(p => p.Value);

    /// <summary>The pair at <paramref name="index"/>, in the order the caller's map gave them.</summary>
    public KeyValuePair<string, object> At(int index) => items[index];

    public bool ContainsKey(string key) => TryGetValue(key, out _);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object value)
    {
        foreach (var pair in items)
        {
            if (string.Equals(pair.Key, key, StringComparison.Ordinal))
            {
                value = pair.Value;
                return true;
            }
        }
        value = null;
        return false;
    }

    public IEnumerator<KeyValuePair<string, object>> GetEnumerator() => ((IEnumerable<KeyValuePair<string, object>>)items).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
