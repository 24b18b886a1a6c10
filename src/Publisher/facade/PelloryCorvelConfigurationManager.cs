using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Facade;

/// <summary>
/// The current remote configuration: record class name to the record's fields. On the desktop it
/// comes from an optional local file; a class that is absent or unusable gives no item, so its
/// reader gets the constructor defaults. Each good item is rebuilt from the text on every request,
/// which makes every result an independent copy.
/// </summary>
public sealed class PelloryCorvelConfigurationManager
{
    public const string FileName = "remote-config.json";

    private readonly Logger log;
    private readonly Dictionary<string, JsonElement> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> declared = new(StringComparer.Ordinal);
    private readonly HashSet<Type> unusable = new();
    private readonly HashSet<Type> checkedTypes = new();
    private bool gameDeclared;

    public PelloryCorvelConfigurationManager(Logger log) => this.log = log;

    /// <summary>Rises every time a configuration is taken in, so readers can tell when a record may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>Class names present in the configuration.</summary>
    public IReadOnlyCollection<string> ClassNames => entries.Keys;

    /// <summary>Reads the file in the data folder; no folder or no file means an empty configuration.</summary>
    public void LoadFromDataFolder(string? dataDirectory)
    {
        if (dataDirectory == null) return;
        var path = Path.Combine(dataDirectory, FileName);
        string text;
        try
        {
            if (Directory.Exists(path))
            {
                log.Warning($"PelloryCorvel: {FileName} in the data folder is a folder, not a file; every record keeps its defaults");
                return;
            }
            if (!File.Exists(path)) return;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"PelloryCorvel: {FileName} could not be read ({e.Message}); every record keeps its defaults");
            return;
        }
        LoadText(text);
        log.Info($"PelloryCorvel: {FileName} applied ({entries.Count} record classes)");
    }

    /// <summary>Takes a configuration text (the file's content).</summary>
    public void LoadText(string text)
    {
        Version++;
        problemsLogged = 0;
        problemsCutShort = false;
        entries.Clear();
        reportedUnknown.Clear();
        unusable.Clear();
        checkedTypes.Clear();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            log.Error($"PelloryCorvel: {FileName} is not valid JSON ({e.Message}); every record keeps its defaults");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"PelloryCorvel: {FileName} must hold an object of record classes; every record keeps its defaults");
                return;
            }
            try
            {
                foreach (var p in doc.RootElement.EnumerateObject()) entries[p.Name] = p.Value.Clone();
            }
            catch (InvalidOperationException e)
            {
                // A class name escaped as half of a surrogate pair has no text to match a record by.
                entries.Clear();
                log.Error($"PelloryCorvel: {FileName} could not be read ({e.Message}); every record keeps its defaults");
                return;
            }
        }
        ReportUnknownClasses();
    }

    /// <summary>The record classes the game reads, so that a misspelt class in the file is reported.</summary>
    public void DeclareRecordTypes(IEnumerable<Type> types)
    {
        foreach (var t in types) declared[t.Name] = t;
        gameDeclared = true;
        ReportUnknownClasses();
    }

    /// <summary>A record class the service layer itself reads (known, but no cue to report).</summary>
    public void KnowRecordType(Type type) => declared[type.Name] = type;

    private void ReportUnknownClasses()
    {
        // Until the game has said which classes it reads, every game class would look unknown.
        if (!gameDeclared) return;
        int unlisted = 0;
        foreach (var name in entries.Keys)
        {
            if (declared.ContainsKey(name) || !reportedUnknown.Add(name)) continue;
            if (!Problem($"unknown record class '{name}' ignored")) unlisted++;
        }
        if (unlisted > 0)
            log.Warning($"PelloryCorvel: {FileName}: {unlisted} more unknown record classes ignored (only the first {MaxProblemLines} problems are listed)");
    }

    /// <summary>Problems of the file logged one per line, at most this many per load, so a broken file cannot flood the log.</summary>
    public const int MaxProblemLines = 20;

    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private int problemsLogged;
    private bool problemsCutShort;

    /// <summary>Logs a problem of the file while the budget lasts; false once it is spent.</summary>
    private bool Problem(string what)
    {
        if (problemsLogged >= MaxProblemLines) return false;
        problemsLogged++;
        log.Warning($"PelloryCorvel: {FileName}: {what}");
        return true;
    }

    /// <summary>A fresh copy of the configured record of class T, or null when the configuration holds none that is usable.</summary>
    public T? GetItem<T>() where T : class, new()
    {
        var type = typeof(T);
        if (!entries.TryGetValue(type.Name, out var element) || unusable.Contains(type)) return null;
        var firstLook = checkedTypes.Add(type);
        var item = new T();
        bool filled;
        string problem;
        try
        {
            filled = Fill(item, element, out problem);
        }
        catch (InvalidOperationException e)
        {
            // A field name or text escaped as half of a surrogate pair: said once, the record keeps its defaults.
            unusable.Add(type);
            log.Error($"PelloryCorvel: {FileName}: {type.Name} could not be read ({e.Message}); the record keeps its defaults");
            return null;
        }
        if (filled) return item;
        unusable.Add(type);
        if (firstLook && !Problem($"{type.Name}{problem}; the record keeps its defaults") && !problemsCutShort)
        {
            problemsCutShort = true;
            log.Warning($"PelloryCorvel: {FileName} has more problems than the first {MaxProblemLines}; the others are not listed");
        }
        return null;
    }

    private static bool Fill(object record, JsonElement element, out string problem)
    {
        var type = record.GetType();
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = $" must be an object of fields, not {element.ValueKind}";
            return false;
        }
        foreach (var p in element.EnumerateObject())
        {
            var field = type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                problem = $".{p.Name} is not a field of the record";
                return false;
            }
            if (!TryConvert(p.Value, field.FieldType, out var value, out var why))
            {
                problem = $".{p.Name}: {why}";
                return false;
            }
            field.SetValue(record, value);
        }
        problem = "";
        return true;
    }

    private static bool TryConvert(JsonElement e, Type type, out object? value, out string why)
    {
        value = null;
        why = "";
        bool number = e.ValueKind == JsonValueKind.Number;
        // What the field needs, said only when the value is not it.
        string? expected = null;
        if (type == typeof(bool))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) value = e.GetBoolean();
            else expected = "true or false";
        }
        else if (type == typeof(int))
        {
            if (number && e.TryGetInt32(out var i)) value = i;
            else expected = "a whole number that fits 32 bits";
        }
        else if (type == typeof(uint))
        {
            if (number && e.TryGetUInt32(out var u)) value = u;
            else expected = $"a whole number from 0 to {uint.MaxValue}";
        }
        else if (type == typeof(long))
        {
            if (number && e.TryGetInt64(out var l)) value = l;
            else expected = "a whole number that fits 64 bits";
        }
        else if (type == typeof(double))
        {
            if (number && e.TryGetDouble(out var d) && double.IsFinite(d)) value = d;
            else expected = "a number";
        }
        else if (type == typeof(float))
        {
            if (number && e.TryGetDouble(out var d) && Math.Abs(d) <= float.MaxValue) value = (float)d;
            else expected = "a number";
        }
        else if (type == typeof(string))
        {
            if (e.ValueKind == JsonValueKind.String) value = e.GetString();
            else expected = "a text";
        }
        else if (type.IsArray && type.GetArrayRank() == 1)
        {
            return TryConvertList(e, type.GetElementType()!, out value, out why);
        }
        else
        {
            why = $"fields of type {type.Name} cannot come from the configuration";
            return false;
        }
        if (expected == null) return true;
        why = $"expected {expected}, found {Describe(e)}";
        return false;
    }

    private static bool TryConvertList(JsonElement e, Type elementType, out object? value, out string why)
    {
        value = null;
        why = "";
        if (e.ValueKind != JsonValueKind.Array)
        {
            why = $"expected a list, found {Describe(e)}";
            return false;
        }
        var array = Array.CreateInstance(elementType, e.GetArrayLength());
        int n = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryConvert(item, elementType, out var v, out var inner))
            {
                why = $"entry {n}: {inner}";
                return false;
            }
            array.SetValue(v, n++);
        }
        value = array;
        return true;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.String => "the text " + Truncated(e.GetRawText()),
        JsonValueKind.Null => "null",
        _ => "a " + e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    private static string Truncated(string s) => s.Length <= 40 ? s : s[..40] + "...\"";
}
