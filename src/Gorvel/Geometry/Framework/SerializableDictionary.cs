namespace Gorvel;

/// <summary>A dictionary that a serialiser can store as two parallel lists of keys and values.</summary>
[Serializable]
public class SerializableDictionary<SerializedKeyType, SerializedValueType> where SerializedKeyType : notnull
{
    private Dictionary<SerializedKeyType, SerializedValueType> _dictionary = new();
    private readonly List<SerializedKeyType> _serializedKeys = new();
    private readonly List<SerializedValueType> _serializedValues = new();

    public SerializedValueType this[SerializedKeyType key]
    {
        get => _dictionary[key];
        set => _dictionary[key] = value;
    }

    public Dictionary<SerializedKeyType, SerializedValueType> Dictionary => _dictionary;
    public IReadOnlyList<SerializedKeyType> SerializedKeys => _serializedKeys;
    public IReadOnlyList<SerializedValueType> SerializedValues => _serializedValues;

    public void Add(SerializedKeyType key, SerializedValueType value) => _dictionary.Add(key, value);
    public bool ContainsKey(SerializedKeyType key) => _dictionary.ContainsKey(key);
    public void Clear() => _dictionary.Clear();

    public void Copy(SerializableDictionary<SerializedKeyType, SerializedValueType> other)
    {
        _dictionary.Clear();
        foreach (var pair in other._dictionary) _dictionary.Add(pair.Key, pair.Value);
    }

    /// <summary>Fills the two lists from the dictionary, in its enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        // A dictionary cannot hold a null key, so there is nothing to drop before the copy.
        _serializedKeys.Clear();
        _serializedValues.Clear();
        foreach (var pair in _dictionary)
        {
            _serializedKeys.Add(pair.Key);
            _serializedValues.Add(pair.Value);
        }
    }

    /// <summary>Rebuilds the dictionary from the first min(keys, values) pairs and clears the lists.</summary>
    public void OnAfterDeserialize()
    {
        _dictionary = new Dictionary<SerializedKeyType, SerializedValueType>();
        int n = Math.Min(_serializedKeys.Count, _serializedValues.Count);
        for (int i = 0; i < n; i++)
        {
            var key = _serializedKeys[i];
            if (key is null) continue;
            _dictionary[key] = _serializedValues[i];
        }
        _serializedKeys.Clear();
        _serializedValues.Clear();
    }

    /// <summary>Puts the stored lists in place, as a deserialiser does before <see cref="OnAfterDeserialize"/>.</summary>
    public void SetSerializedLists(IEnumerable<SerializedKeyType> keys, IEnumerable<SerializedValueType> values)
    {
        _serializedKeys.Clear();
        _serializedKeys.AddRange(keys);
        _serializedValues.Clear();
        _serializedValues.AddRange(values);
    }
}
