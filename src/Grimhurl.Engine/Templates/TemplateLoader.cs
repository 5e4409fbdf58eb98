/*
 * Turns template JSON into a SceneObject tree in two passes. Load checks the content path, reads
 * the file and hands its text to Parse, which has BuildObject create the objects recursively,
 * adding each component unfilled and queueing it with its JSON entry. Once the whole tree stands,
 * a FieldWriter given the root fills the queued components in order. The queue refers into the
 * JsonDocument, so both passes must finish inside Parse, before the document is disposed.
 */
using System.Numerics;
using System.Text.Json;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Templates;

/// <summary>
/// Builds a detached object tree from a JSON template (format in content/README.md). Component
/// kinds come from a <see cref="ComponentRegistry"/>; an unknown kind or field is logged with the
/// template's path and the object's path and skipped, and the rest of the tree still loads. The
/// root takes the template's name, so its instances do too.
/// </summary>
public static class TemplateLoader
{
    /// <summary>
    /// Has to list each key BuildObject reads, or a valid key is logged as unknown. The comparison
    /// is case-sensitive, so "Name" is reported and not read.
    /// </summary>
    private static readonly string[] ObjectKeys = ["name", "active", "tag", "position", "rotation", "scale", "components", "children"];

    /// <summary>Loads a template file by its content path.</summary>
    public static SceneObject Load(string contentPath, ComponentRegistry? registry = null)
    {
        if (!ContentAssets.IsSafePath(contentPath))
        {
            throw new InvalidDataException($"Content path \"{contentPath}\" leaves the content folder");
        }

        var json = File.ReadAllText(ContentFolder.PathOf(contentPath));
        return Parse(json, contentPath, registry);
    }

    /// <summary>Builds a template from its text; <paramref name="templatePath"/> names it in log lines and gives the default name.</summary>
    public static SceneObject Parse(string json, string templatePath, ComponentRegistry? registry = null)
    {
        registry ??= ComponentRegistry.Default;
        using var document = JsonDocument.Parse(json, ContentJson.DocumentOptions);
        var rootElement = document.RootElement;
        if (rootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"{templatePath}: a template is one JSON object");
        }

        var pending = new List<PendingComponent>();
        var root = BuildObject(rootElement, templatePath, registry, pending, parentPath: null);
        // Only a missing name takes the file name, so "props/crate.json" gives "crate". A name
        // that is present but not a string leaves the root called "Object".
        if (!rootElement.TryGetProperty("name", out _))
        {
            root.Name = Path.GetFileNameWithoutExtension(templatePath);
        }

        var fields = new FieldWriter(root, templatePath);
        foreach (var item in pending)
        {
            fields.Apply(item.Component, item.Json, item.ObjectPath);
        }

        return root;
    }

    private static SceneObject BuildObject(JsonElement node, string templatePath, ComponentRegistry registry,
        List<PendingComponent> pending, string? parentPath)
    {
        var name = node.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        // The root's path is empty, so paths below it leave its name out: a child "Body" has the
        // path "Body", and its own child "Arm" has "Body/Arm".
        var path = parentPath is null ? string.Empty : parentPath.Length == 0 ? name : parentPath + "/" + name;
        var obj = new SceneObject(name);
        foreach (var key in node.EnumerateObject())
        {
            if (Array.IndexOf(ObjectKeys, key.Name) < 0)
            {
                Log.Warning($"{templatePath}: unknown key \"{key.Name}\" on \"{DisplayPath(path, name)}\", skipped");
            }
        }

        if (node.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String) obj.Tag = tag.GetString()!;
        // Only a literal false deactivates the object; a missing key or any other value changes
        // nothing.
        if (node.TryGetProperty("active", out var active) && active.ValueKind == JsonValueKind.False) obj.SetActive(false);
        if (node.TryGetProperty("position", out var position)) obj.LocalPosition = Vector3Of(position, Vector3.Zero);
        if (node.TryGetProperty("scale", out var scale)) obj.LocalScale = Vector3Of(scale, Vector3.One);
        if (node.TryGetProperty("rotation", out var rotation))
        {
            // Template angles are degrees about X, Y and Z, while the quaternion call wants
            // radians in the order yaw (Y), pitch (X), roll (Z). [0, 90, 0] becomes a yaw of about
            // 1.571.
            var euler = Vector3Of(rotation, Vector3.Zero) * (MathF.PI / 180f);
            obj.LocalRotation = Quaternion.CreateFromYawPitchRoll(euler.Y, euler.X, euler.Z);
        }

        if (node.TryGetProperty("components", out var components) && components.ValueKind == JsonValueKind.Array)
        {
            foreach (var entry in components.EnumerateArray())
            {
                var kind = entry.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : string.Empty;
                if (!registry.TryCreate(kind, out var component))
                {
                    Log.Warning($"{templatePath}: unknown component kind \"{kind}\" on \"{DisplayPath(path, name)}\", skipped");
                    continue;
                }

                obj.AddComponent(component);
                // Queued before the children are visited, so a parent's components are filled
                // ahead of those of its descendants.
                pending.Add(new PendingComponent(component, entry, DisplayPath(path, name)));
            }
        }

        if (node.TryGetProperty("children", out var children) && children.ValueKind == JsonValueKind.Array)
        {
            foreach (var childNode in children.EnumerateArray())
            {
                if (childNode.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning($"{templatePath}: a child of \"{DisplayPath(path, name)}\" is not an object, skipped");
                    continue;
                }

                var child = BuildObject(childNode, templatePath, registry, pending, path);
                // The child's position was read as a local one, so attaching must not recompute it
                // to preserve a world position.
                child.SetParent(obj, keepWorldPosition: false);
            }
        }

        return obj;
    }

    private static string DisplayPath(string path, string name) => path.Length == 0 ? name : path;

    /// <summary>
    /// Starts from the fallback and overwrites one axis per array entry, so a short array keeps the
    /// fallback for the rest: a scale of [2] gives (2, 1, 1). Entries past the third are ignored,
    /// and a value that is not an array, such as a bare 2, gives the whole fallback.
    /// </summary>
    private static Vector3 Vector3Of(JsonElement value, Vector3 fallback)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            return fallback;
        }

        var v = fallback;
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (i < 3 && item.TryGetSingle(out var f)) v[i] = f;
            i++;
        }

        return v;
    }

    /// <summary>
    /// Json is a view into the parsed document and cannot be read after that is disposed.
    /// </summary>
    private readonly record struct PendingComponent(Component Component, JsonElement Json, string ObjectPath);
}
