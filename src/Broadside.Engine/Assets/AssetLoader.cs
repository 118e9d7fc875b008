/*
 * Turns the content folder's JSON files into the data assets of an AssetCatalogue. The constructor
 * indexes asset classes by simple name; Load takes in the assets made in code, runs Create on each
 * file, lets an AssetValueReader fill the fields, registers the results with Resources and calls
 * OnLoaded. Create and ResolveType record problems in _errors, which ThrowIfErrors turns into one
 * exception at two checkpoints. The reader works on the same _byName, _unresolvable and _errors as
 * this class. The name tables are never cleared, so an instance serves one Load: a second would
 * meet its own names as duplicates.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Broadside.Engine.Core;

namespace Broadside.Engine.Assets;

/// <summary>
/// One load of the content folder. Two passes over the files: the first creates every asset, so that references
/// may point forward, the second fills the fields. Errors never stop a pass; they are all thrown together at the end.
/// </summary>
internal sealed class AssetLoader
{
    public const string TypeMember = "$type";
    public const string NameMember = "name";
    private const string CodeFile = "(created in code)";
    private const string CodeOwner = "an asset created in code";

    private readonly string _root;
    private readonly Assembly[] _assemblies;
    private readonly Dictionary<string, List<Type>> _assetTypes = new(StringComparer.Ordinal);
    private readonly List<AssetLoadError> _errors = new();
    private readonly Dictionary<string, DataAsset> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Who claimed each name: a file, or CodeOwner. A name stays claimed when its asset could not
    /// be created, so this can hold names that _byName lacks.
    /// </summary>
    private readonly Dictionary<string, string> _nameOwners = new(StringComparer.Ordinal);
    /// <summary>
    /// Names, or file names where no name could be read, whose file exists but gave no asset.
    /// </summary>
    private readonly HashSet<string> _unresolvable = new(StringComparer.Ordinal);
    private readonly List<Entry> _entries = new();

    /// <summary>
    /// What the second pass needs from the first: the parsed tree is kept so that no file is read
    /// twice.
    /// </summary>
    private sealed record Entry(string file, string path, DataAsset asset, AssetJson json);

    public AssetLoader(string root, IEnumerable<Assembly> assemblies)
    {
        _root = root;
        // An assembly passed twice would list its classes twice, and ResolveType would call each
        // of them ambiguous.
        _assemblies = assemblies.Distinct().ToArray();
        foreach (var assembly in _assemblies)
        {
            foreach (var (name, types) in AssetTypeInfo.AssetTypesIn(assembly))
            {
                // The lists from AssetTypesIn are cached for the whole process, so types are
                // copied into lists owned by this loader rather than added to the cached ones.
                if (!_assetTypes.TryGetValue(name, out var list))
                    _assetTypes[name] = list = new List<Type>(types.Count);
                list.AddRange(types);
            }
        }
    }

    /// <summary>
    /// A null or unnamed asset in existing is the caller's mistake and throws at once; problems
    /// with content are collected.
    /// </summary>
    public AssetCatalogue Load(IEnumerable<DataAsset> existing, IReadOnlyDictionary<string, object> namedObjects)
    {
        var all = new List<DataAsset>();
        foreach (var asset in existing)
        {
            ArgumentNullException.ThrowIfNull(asset, nameof(existing));
            if (string.IsNullOrEmpty(asset.name))
                throw new ArgumentException($"A {asset.GetType().Name} created in code has no name, so content cannot reference it", nameof(existing));
            if (_nameOwners.TryAdd(asset.name, CodeOwner))
            {
                _byName.Add(asset.name, asset);
                all.Add(asset);
            }
            else
            {
                _errors.Add(new AssetLoadError(CodeFile, 0, asset.name, NameMember, $"two assets created in code are named '{asset.name}'"));
            }
        }

        if (!Directory.Exists(_root))
            throw new AssetLoadException(_root, [new AssetLoadError(_root, 0, null, null, "the content directory does not exist")]);
        foreach (var file in ContentFiles())
            Create(file);

        var records = new HashSet<Assembly>(_assemblies) { typeof(DataAsset).Assembly };
        var reader = new AssetValueReader(records, _byName, namedObjects, _unresolvable, _errors);
        foreach (var entry in _entries)
        {
            reader.Begin(entry.file, entry.asset.name);
            reader.Fill(entry.asset, AssetTypeInfo.Of(entry.asset.GetType()), entry.json, null, isAsset: true);
        }
        // Past this point no file has an error, so a faulty folder registers nothing and runs no
        // OnLoaded.
        ThrowIfErrors();

        // Keyed by identity, so an asset class that overrides Equals cannot make two assets share
        // an entry.
        var paths = new Dictionary<DataAsset, string>(ReferenceEqualityComparer.Instance);
        var pathList = new List<string>(_entries.Count);
        foreach (var entry in _entries)
        {
            Resources.Register(entry.path, entry.asset);
            paths.Add(entry.asset, entry.path);
            pathList.Add(entry.path);
            all.Add(entry.asset);
        }
        // Every asset has all its fields before the first OnLoaded runs, so one may read another it references.
        foreach (var entry in _entries)
        {
            try
            {
                entry.asset.OnLoaded();
            }
            catch (Exception e)
            {
                _errors.Add(new AssetLoadError(entry.file, 0, entry.asset.name, null, $"OnLoaded failed: {e.GetType().Name}: {e.Message}"));
            }
        }
        // Only now is every template built, so only now is a section that no builder asked for known to be stray.
        foreach (var values in reader.componentValues)
            values.Close();
        // The first check left _errors empty, so this one reports only what came up since, such as
        // a failed OnLoaded.
        ThrowIfErrors();

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Loaded {_entries.Count} data assets from {_root}"));
        return new AssetCatalogue(_byName, all, paths, pathList);
    }

    /// <summary>Every .json file under the root, relative with "/" separators, in ordinal order so that loads repeat exactly.</summary>
    private List<string> ContentFiles()
    {
        var files = new List<string>();
        var pending = new Stack<string>();
        pending.Push(_root);
        while (pending.Count > 0)
        {
            var dir = pending.Pop();
            foreach (var file in Directory.EnumerateFiles(dir))
                if (file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                    files.Add(Path.GetRelativePath(_root, file).Replace('\\', '/'));
            foreach (var sub in Directory.EnumerateDirectories(dir))
                if (!string.Equals(Path.GetFileName(sub), "fonts", StringComparison.OrdinalIgnoreCase))
                    pending.Push(sub);
        }
        // Sorted after the separators are unified, so the order does not depend on the platform or
        // the directory walk. Ordinal puts capitals first: "Zoo.json" comes before "a.json".
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// First pass for one file: it ends with an Entry and a place in _byName, or with at least one
    /// error.
    /// </summary>
    private void Create(string file)
    {
        var fileName = Path.GetFileNameWithoutExtension(file);
        AssetJson json;
        var duplicates = new List<(int line, string path, string name)>();
        try
        {
            json = AssetJson.Parse(File.ReadAllBytes(Path.Combine(_root, file)), duplicates);
        }
        catch (AssetJsonException e)
        {
            // The file's own "name" is out of reach here, so the file name stands in for it.
            _unresolvable.Add(fileName);
            _errors.Add(new AssetLoadError(file, e.line, fileName, e.path, e.Message));
            return;
        }
        catch (IOException e)
        {
            _unresolvable.Add(fileName);
            _errors.Add(new AssetLoadError(file, 0, fileName, null, $"cannot be read: {e.Message}"));
            return;
        }
        if (json.kind != JsonValueKind.Object)
        {
            _unresolvable.Add(fileName);
            _errors.Add(new AssetLoadError(file, json.line, fileName, null, $"expected one JSON object, got {json.Describe()}"));
            return;
        }

        var name = fileName;
        int nameLine = 0;
        bool ok = true;
        // Member is a struct, so a failed Find gives a default one whose value is null. A written
        // "name": null still has a value, of kind Null, and is reported below.
        var nameMember = json.members!.Find(m => m.name == NameMember);
        if (nameMember.value is { } nameValue)
        {
            nameLine = nameMember.line;
            if (nameValue.kind == JsonValueKind.String && !string.IsNullOrEmpty(nameValue.text))
                name = nameValue.text;
            else
            {
                _errors.Add(new AssetLoadError(file, nameMember.line, fileName, NameMember, $"expected a non-empty string, got {nameValue.Describe()}"));
                // No return yet, so that repeated members and a bad "$type" in the same file are
                // reported too.
                ok = false;
            }
        }
        foreach (var (line, path, member) in duplicates)
            _errors.Add(new AssetLoadError(file, line, name, path, $"the member '{member}' is given twice"));

        var type = ResolveType(file, name, json);
        if (!_nameOwners.TryAdd(name, file))
        {
            _errors.Add(new AssetLoadError(file, nameLine, name, NameMember, $"the name '{name}' is already used by {_nameOwners[name]}"));
            return;
        }
        if (type is null || !ok)
        {
            _unresolvable.Add(name);
            return;
        }

        DataAsset asset;
        try
        {
            asset = DataAsset.Create(type, name);
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException)
        {
            _unresolvable.Add(name);
            // Reflection wraps an exception thrown by a constructor, so the useful message is the
            // inner one.
            var why = e is MissingMethodException ? "has no parameterless constructor" : $"failed in its constructor: {e.InnerException?.Message}";
            _errors.Add(new AssetLoadError(file, json.line, name, TypeMember, $"{type.Name} {why}"));
            return;
        }
        _byName.Add(name, asset);
        // Cuts five characters whatever their case, so "Analytics/Settings.JSON" also becomes
        // "Analytics/Settings".
        var resourcePath = file[..^".json".Length];
        _entries.Add(new Entry(file, resourcePath, asset, json));
    }

    /// <summary>
    /// Returns null only after recording an error, so Create adds none of its own. Class names
    /// match by exact case.
    /// </summary>
    private Type? ResolveType(string file, string name, AssetJson json)
    {
        var member = json.members!.Find(m => m.name == TypeMember);
        if (member.value is not { } value)
        {
            _errors.Add(new AssetLoadError(file, json.line, name, TypeMember,
                "the member \"$type\" is missing: it names the asset's class, such as \"$type\": \"IntVariable\""));
            return null;
        }
        if (value.kind != JsonValueKind.String)
        {
            _errors.Add(new AssetLoadError(file, member.line, name, TypeMember, $"expected a class name as a string, got {value.Describe()}"));
            return null;
        }
        if (!_assetTypes.TryGetValue(value.text!, out var types))
        {
            var where = string.Join(", ", _assemblies.Select(a => a.GetName().Name));
            _errors.Add(new AssetLoadError(file, member.line, name, TypeMember,
                $"unknown type '{value.text}': no concrete data-asset class of that name in {where}"));
            return null;
        }
        // Happens when classes in different namespaces or assemblies share a simple name.
        if (types.Count > 1)
        {
            _errors.Add(new AssetLoadError(file, member.line, name, TypeMember,
                $"the type '{value.text}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}"));
            return null;
        }
        return types[0];
    }

    private void ThrowIfErrors()
    {
        if (_errors.Count == 0)
            return;
        var sorted = _errors.OrderBy(e => e.file, StringComparer.Ordinal).ThenBy(e => e.line).ToArray();
        throw new AssetLoadException(_root, sorted);
    }
}
