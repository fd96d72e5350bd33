/*
 * Turns one JSON file into objects in two phases. ReadObject walks the nodes recursively, making
 * objects, components and template instances, while ids collects the numbered targets and
 * pendingFields queues the raw field values. SetPendingFields then hands the queue to ValueReader,
 * when Resolve can find every id in the file. A path text such as "objects[0].components[1]" is
 * passed down each call so that Fail can name the place. The ids are not cleared between reads, so
 * use a new reader for each file.
 */
using System.Numerics;
using System.Text.Json;
using Tumbleway.Engine.Core;

namespace Tumbleway.Engine.Content;

/// <summary>
/// Reads scenes and templates from their JSON form into detached object trees. Objects and components are
/// made first and field values set afterwards, so references may point anywhere in the file.
/// Any problem stops the read with a <see cref="ContentException"/> naming the file and the path inside it.
/// </summary>
internal sealed partial class ContentReader
{
    /// <summary>
    /// RequireKeys rejects a key missing from these lists, so a new key must be added here as well
    /// as read below.
    /// </summary>
    static readonly string[] ObjectKeys = ["id", "name", "tag", "layer", "active", "transform", "components", "children", "template", "overrides"];
    static readonly string[] ComponentKeys = ["type", "id", "enabled", "fields"];
    static readonly string[] OverrideKeys = ["path", "transform", "component", "active", "enabled", "fields"];
    static readonly string[] TransformKeys = ["position", "rotation", "scale"];

    readonly string file;
    readonly ComponentTypes types;
    readonly ResourceRegistry resources;
    /// <summary>
    /// Objects and components share one set of ids. Ids used inside a template's own file are not
    /// entered here.
    /// </summary>
    readonly Dictionary<int, object> ids = [];
    /// <summary>
    /// The elements stay readable after parsing because Parse returns a clone that does not depend
    /// on the disposed document.
    /// </summary>
    readonly List<(object Target, JsonElement Fields, string Path)> pendingFields = [];

    public ContentReader(string file, ComponentTypes types, ResourceRegistry resources)
    {
        this.file = file;
        this.types = types;
        this.resources = resources;
    }

    /// <summary>Reads a scene file: <c>{"objects": [ ... ]}</c>.</summary>
    public List<GameObject> ReadScene(string json)
    {
        var root = Parse(json);
        RequireKeys(root, ["objects"], "");
        if (!root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw Fail("", "a scene needs an \"objects\" list");
        var roots = new List<GameObject>();
        int i = 0;
        foreach (var node in objects.EnumerateArray()) roots.Add(ReadObject(node, $"objects[{i++}]"));
        // Runs after the last root is built, so a field in objects[0] can refer to an id in
        // objects[3].
        SetPendingFields();
        return roots;
    }

    /// <summary>Reads a template file: one object node, the root of the tree.</summary>
    public GameObject ReadTemplate(string json)
    {
        var root = ReadObject(Parse(json), "");
        SetPendingFields();
        return root;
    }

    JsonElement Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed on return, and elements still tied to it would then throw
            // when read.
            return document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw Fail("", $"not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
    }

    /// <summary>
    /// The order matters. A template instance comes first, so the node's own keys replace its
    /// values and the listed components and children are added to it. Overrides come last, so their
    /// paths can also reach children added by this node.
    /// </summary>
    GameObject ReadObject(JsonElement node, string path)
    {
        if (node.ValueKind != JsonValueKind.Object) throw Fail(path, "an object must be a JSON object");
        RequireKeys(node, ObjectKeys, path);
        var o = node.TryGetProperty("template", out var templatePath) ? Instance(templatePath, path) : new GameObject("GameObject", null);

        if (node.TryGetProperty("name", out var name)) o.Name = String(name, Join(path, "name"));
        if (node.TryGetProperty("tag", out var tag)) o.Tag = String(tag, Join(path, "tag"));
        if (node.TryGetProperty("layer", out var layer)) o.Layer = (int)ValueReader.Number(this, layer, Join(path, "layer"));
        if (node.TryGetProperty("active", out var active)) o.SetActive(Bool(active, Join(path, "active")));
        if (node.TryGetProperty("transform", out var transform)) ReadTransform(o.Transform, transform, Join(path, "transform"));
        if (node.TryGetProperty("id", out var id)) Register(id, o, Join(path, "id"));

        if (node.TryGetProperty("components", out var components))
        {
            int i = 0;
            foreach (var c in Array(components, Join(path, "components")))
                ReadComponent(o, c, $"{Join(path, "components")}[{i++}]");
        }
        if (node.TryGetProperty("children", out var children))
        {
            int i = 0;
            foreach (var c in Array(children, Join(path, "children")))
            {
                var child = ReadObject(c, $"{Join(path, "children")}[{i++}]");
                // The transform in the file is local to the parent, so it must stay unchanged when
                // the child is attached.
                child.Transform.SetParent(o.Transform, keepWorldPlacement: false);
            }
        }
        if (node.TryGetProperty("overrides", out var overrides))
        {
            int i = 0;
            foreach (var change in Array(overrides, Join(path, "overrides")))
                ReadOverride(o, change, $"{Join(path, "overrides")}[{i++}]");
        }
        return o;
    }

    /// <summary>
    /// Each use gets its own clone, since the name, transform and overrides applied next would
    /// otherwise change the loaded template for later instances.
    /// </summary>
    GameObject Instance(JsonElement templatePath, string path)
    {
        var resourcePath = String(templatePath, Join(path, "template"));
        var template = (Template?)resources.Load(typeof(Template), resourcePath)
            ?? throw Fail(Join(path, "template"), $"there is no template \"{resourcePath}\"");
        return Cloner.Clone(template.Root, world: null);
    }

    /// <summary>
    /// A key left out keeps the present value, which for a template instance is the template's.
    /// </summary>
    void ReadTransform(Transform t, JsonElement node, string path)
    {
        RequireKeys(node, TransformKeys, path);
        if (node.TryGetProperty("position", out var p)) t.LocalPosition = (Vector3)ValueReader.Read(this, p, typeof(Vector3), Join(path, "position"))!;
        if (node.TryGetProperty("rotation", out var r)) t.LocalRotation = (Quaternion)ValueReader.Read(this, r, typeof(Quaternion), Join(path, "rotation"))!;
        if (node.TryGetProperty("scale", out var s)) t.LocalScale = (Vector3)ValueReader.Read(this, s, typeof(Vector3), Join(path, "scale"))!;
    }

    /// <summary>
    /// Adds a component even when the template already brought one of that type; changing the
    /// existing one is the work of an override. Fields are only queued, as they may name ids not
    /// yet read.
    /// </summary>
    void ReadComponent(GameObject o, JsonElement node, string path)
    {
        if (node.ValueKind != JsonValueKind.Object) throw Fail(path, "a component must be a JSON object");
        RequireKeys(node, ComponentKeys, path);
        if (!node.TryGetProperty("type", out var typeName)) throw Fail(path, "a component needs a \"type\"");
        var name = String(typeName, Join(path, "type"));
        var type = types.Find(name) ?? throw Fail(Join(path, "type"), $"unknown component type \"{name}\"");
        var component = o.AddComponent(type);
        if (node.TryGetProperty("enabled", out var enabled)) component.Enabled = Bool(enabled, Join(path, "enabled"));
        if (node.TryGetProperty("id", out var id)) Register(id, component, Join(path, "id"));
        if (node.TryGetProperty("fields", out var fields)) pendingFields.Add((component, fields, Join(path, "fields")));
    }

    void ReadOverride(GameObject instance, JsonElement node, string path)
    {
        RequireKeys(node, OverrideKeys, path);
        var target = instance;
        // A missing or empty path means the instance itself. Otherwise the path is looked up from
        // the instance's transform, and no match stops the read.
        if (node.TryGetProperty("path", out var childPath) && String(childPath, Join(path, "path")).Length > 0)
            target = instance.Transform.Find(childPath.GetString()!)?.GameObject
                ?? throw Fail(Join(path, "path"), $"the template has no child \"{childPath.GetString()}\"");
        if (node.TryGetProperty("active", out var active)) target.SetActive(Bool(active, Join(path, "active")));
        if (node.TryGetProperty("transform", out var transform)) ReadTransform(target.Transform, transform, Join(path, "transform"));
        bool hasEnabled = node.TryGetProperty("enabled", out var enabled);
        bool hasFields = node.TryGetProperty("fields", out var fields);
        // "component" is needed only with "enabled" or "fields", so an override such as {"path":
        // "Head", "active": false} ends here.
        if (!hasEnabled && !hasFields) return;
        if (!node.TryGetProperty("component", out var componentName)) throw Fail(path, "component overrides need a \"component\"");
        var name = String(componentName, Join(path, "component"));
        // Matches the exact simple type name, not a base class, and takes the first when the
        // object has several of that type.
        var component = target.Components.FirstOrDefault(c => c.GetType().Name == name)
            ?? throw Fail(Join(path, "component"), $"\"{target.Name}\" has no {name}");
        if (hasEnabled) component.Enabled = Bool(enabled, Join(path, "enabled"));
        if (hasFields) pendingFields.Add((component, fields, Join(path, "fields")));
    }

    /// <summary>
    /// Works in queue order, so an override's fields are applied after those of components and
    /// children read earlier in the same node.
    /// </summary>
    void SetPendingFields()
    {
        foreach (var (target, fields, path) in pendingFields) ValueReader.SetMembers(this, target, fields, path);
        pendingFields.Clear();
    }

    /// <summary>
    /// A second use of a number fails even when one target is an object and the other a component.
    /// </summary>
    void Register(JsonElement id, object target, string path)
    {
        int key = (int)ValueReader.Number(this, id, path);
        if (!ids.TryAdd(key, target)) throw Fail(path, $"the id {key} is used twice");
    }

    internal object Resolve(int id, string path) =>
        ids.TryGetValue(id, out var target) ? target : throw Fail(path, $"no object or component has the id {id}");

    /// <summary>
    /// Null means the type is not an asset type, so the caller can tell that case from a missing
    /// asset, which throws.
    /// </summary>
    internal object? LoadAsset(Type type, string resourcePath, string path) =>
        resources.Handles(type) ? resources.Load(type, resourcePath) ?? throw Fail(path, $"there is no {type.Name} \"{resourcePath}\"") : null;

    internal bool IsAsset(Type type) => resources.Handles(type);

    /// <summary>
    /// Stops at the first key not allowed. A misspelt "postion" in the first object's transform is
    /// reported at "objects[0].transform.postion".
    /// </summary>
    void RequireKeys(JsonElement node, string[] allowed, string path)
    {
        if (node.ValueKind != JsonValueKind.Object) throw Fail(path, "expected a JSON object");
        foreach (var p in node.EnumerateObject())
            if (System.Array.IndexOf(allowed, p.Name) < 0) throw Fail(Join(path, p.Name), $"unknown key \"{p.Name}\"");
    }

    /// <summary>
    /// A JSON null fails as well, so the result is never null.
    /// </summary>
    string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(path, "expected a text");

    bool Bool(JsonElement e, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(path, "expected true or false"),
    };

    /// <summary>
    /// The check runs at the call, before the first item is taken. Inside this class the name hides
    /// System.Array, which is why RequireKeys writes that one in full.
    /// </summary>
    JsonElement.ArrayEnumerator Array(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Fail(path, "expected a list");

    /// <summary>
    /// An empty path is the file's root and gets no leading dot: "" and "name" give "name", while
    /// "objects[0]" and "name" give "objects[0].name".
    /// </summary>
    internal static string Join(string path, string key) => path.Length == 0 ? key : $"{path}.{key}";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression
    /// after ?? or in a switch arm.
    /// </summary>
    internal ContentException Fail(string path, string problem) => new(file, path, problem);
}
