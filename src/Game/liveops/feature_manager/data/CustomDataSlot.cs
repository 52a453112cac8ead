using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>
/// A custom-data object with its stored form: the table and the class name ("cdt") as read, and the object
/// decoded from them once the class is known. A name that no registered class carries leaves the table and
/// the name exactly as read, written back unchanged, so data of a class the game no longer (or not yet)
/// knows is never lost. Instance and type data both keep theirs in one.
/// </summary>
internal sealed class CustomDataSlot
{
    private readonly Func<object> _newBase;
    private readonly string _baseName;
    private object? _value;
    private bool _undecodable;

    /// <param name="baseName">The stored name of the base class.</param>
    /// <param name="newBase">Makes the base object used for an empty name or a table that gives no object.</param>
    public CustomDataSlot(string baseName, Func<object> newBase)
    {
        _baseName = baseName;
        _newBase = newBase;
    }

    /// <summary>The stored table; replaced by the object's table before each write.</summary>
    public Hashtable? Table { get; set; } = [];

    /// <summary>The stored class name; never null.</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    private string _name = string.Empty;

    /// <summary>The class of the object: none while the name is unknown or its table did not decode.</summary>
    public Type? DataClass => Value?.GetType();

    /// <summary>The object; null while the name is unknown (or its table did not decode).</summary>
    public object? Value
    {
        get
        {
            Resolve();
            return _value;
        }
    }

    /// <summary>Replaces the object and names its class.</summary>
    public void Set(object? value)
    {
        _value = value;
        _undecodable = false;
        if (value is not null) Name = FeatureDataClassRegistry.NameOf(value.GetType());
    }

    /// <summary>Before a write: the object's table and class name; an unknown name keeps what was read.</summary>
    public void PreSerialize()
    {
        Resolve();
        if (_value is not null)
        {
            Table = JsonSerializer.ObjectToHashtable(_value);
            Name = FeatureDataClassRegistry.NameOf(_value.GetType());
        }
        else if (Name.Length == 0)
        {
            Table = [];
            Name = _baseName;
        }
    }

    /// <summary>After a read: the object is decoded again from what was read.</summary>
    public void PostDeserialize()
    {
        _value = null;
        _undecodable = false;
        Resolve();
    }

    /// <summary>
    /// Decodes the object once its class is known: a known name decodes its table (a base object when that gives
    /// none), an empty name gives a base object, an unknown name leaves it absent. A table that does not decode as
    /// its class stays as read and is reported once.
    /// </summary>
    private void Resolve()
    {
        if (_value is not null || _undecodable) return;
        if (Name.Length > 0)
        {
            var registry = FeatureManager.Instance?.DataClasses ?? FeatureDataClassRegistry.BaseClasses;
            if (registry.Find(Name) is null) return;
            try
            {
                _value = registry.Decode(Name, Table);
            }
            catch (Exception e) when (StoredJson.IsDecodeFailure(e))
            {
                _undecodable = true;
                Log.Warning(FeatureManagerLog.Instance, () => $"Stored feature data of class {Name} does not decode ({e.GetType().Name}: {e.Message}); it is kept as read.");
                return;
            }
        }
        _value ??= _newBase();
    }
}
