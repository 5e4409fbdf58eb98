/*
 * Fills a component's members from a JSON object by reflection. Apply takes the properties in
 * turn, finds the member through a shared cache, converts the value to the member's type and sets
 * it. TryConvert sends references to TryReference, assets to TryAsset and the rest to
 * ConvertPlain, whose lists come back to TryConvert item by item. A reported conversion problem is
 * logged and leaves that member untouched while the others go on. References are resolved at once,
 * so the objects and components they point to must already be in the tree under the root.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Text;

namespace Grimhurl.Engine.Templates;

/// <summary>
/// Sets the designer fields of a template's components from JSON: public settable properties and
/// public fields, matched by name (exactly, else ignoring case). References to objects of the same
/// template are paths from its root ({"ref": "Panel/Title"}); assets are content paths ({"asset": "sprites/x.png"}).
/// </summary>
internal sealed class FieldWriter(SceneObject root, string templatePath)
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    // The member a field name finds is the same for every component of a kind: looked up once per kind and name.
    private static readonly ConcurrentDictionary<(Type Kind, string Name), MemberInfo?> Members = new();

    /// <summary>
    /// Members are set in the order of the JSON, so of two properties with the same name the later
    /// one wins. The object path serves only the log messages.
    /// </summary>
    public void Apply(Component component, JsonElement json, string objectPath)
    {
        var kind = component.GetType();
        foreach (var property in json.EnumerateObject())
        {
            // This entry is not a designer field; the match is case-sensitive, so "Kind" would be
            // looked up as a member.
            if (property.NameEquals("kind"))
            {
                continue;
            }

            var member = FindMember(kind, property.Name);
            if (member is null)
            {
                Log.Warning($"{templatePath}: unknown field \"{property.Name}\" of {kind.Name} on \"{objectPath}\", skipped");
                continue;
            }

            // The cast holds because SearchMember returns nothing but properties and fields.
            var type = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
            if (!TryConvert(type, property.Value, out var value, out var problem))
            {
                Log.Warning($"{templatePath}: field \"{property.Name}\" of {kind.Name} on \"{objectPath}\": {problem}, skipped");
                continue;
            }

            try
            {
                if (member is PropertyInfo prop) prop.SetValue(component, value);
                else ((FieldInfo)member).SetValue(component, value);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps an exception thrown by a property setter, so the useful message
                // is that of the inner one.
                Log.Warning($"{templatePath}: field \"{property.Name}\" of {kind.Name} on \"{objectPath}\": {e.InnerException?.Message}, skipped");
            }
        }
    }

    /// <summary>
    /// A failed search is cached too, as null, so a repeated unknown name does not walk the members
    /// again.
    /// </summary>
    private static MemberInfo? FindMember(Type kind, string name) => Members.GetOrAdd((kind, name), static key => SearchMember(key.Kind, key.Name));

    private static MemberInfo? SearchMember(Type kind, string name)
    {
        // The exact pass covers both properties and fields before case is ignored. With a property
        // "Size" and a field "size", the JSON name "size" therefore finds the field; within one
        // pass properties come first.
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            foreach (var property in kind.GetProperties(Public))
            {
                // Indexers are passed over because a value alone cannot set them, and so are
                // properties without a public setter.
                if (string.Equals(property.Name, name, comparison) && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                {
                    return property;
                }
            }

            foreach (var field in kind.GetFields(Public))
            {
                if (string.Equals(field.Name, name, comparison) && !field.IsInitOnly)
                {
                    return field;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// On success the problem is empty, and the value is null only for a JSON null; on failure the
    /// problem holds the text for the log.
    /// </summary>
    private bool TryConvert(Type type, JsonElement json, out object? value, out string problem)
    {
        value = null;
        problem = string.Empty;
        // A nullable type is converted as its inner type: 5 for an int? is read as an int, and the
        // boxed result fits the member.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types and nullable values; an int given null fails.
            return !target.IsValueType || Nullable.GetUnderlyingType(type) is not null || Fail("null for a value", out problem);
        }

        // This test comes before plain conversion, so an inline data object with a property called
        // "ref" is taken as a reference. The same goes for "asset" below.
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out var reference))
        {
            return TryReference(target, reference.GetString() ?? string.Empty, out value, out problem);
        }

        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset", out var asset))
        {
            return TryAsset(target, asset.GetString() ?? string.Empty, out value, out problem);
        }

        try
        {
            value = ConvertPlain(target, json);
            // The converters return null to say that the JSON has the wrong shape, which becomes a
            // failure here.
            return value is not null || Fail($"cannot read {json.ValueKind} as {target.Name}", out problem);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException or InvalidDataException or NotSupportedException)
        {
            // JSON getters throw for a wrong kind or an unfit number, such as 1.5 read as an int;
            // these exceptions become the field's problem text.
            return Fail(e.Message, out problem);
        }
    }

    /// <summary>
    /// The order of the cases matters: string also counts as loadable, so it must be handled first
    /// for ordinary text to be kept as it is and not checked as a content path.
    /// </summary>
    private object? ConvertPlain(Type target, JsonElement json)
    {
        if (target == typeof(string)) return json.GetString();
        if (target == typeof(bool)) return json.GetBoolean();
        if (target == typeof(int)) return json.GetInt32();
        if (target == typeof(float)) return json.GetSingle();
        if (target == typeof(double)) return json.GetDouble();
        if (target.IsEnum) return Enum.Parse(target, json.GetString() ?? string.Empty, ignoreCase: true);
        if (target == typeof(Vector2)) return Floats(json, 2) is { } a ? new Vector2(a[0], a[1]) : null;
        if (target == typeof(Vector3)) return Floats(json, 3) is { } b ? new Vector3(b[0], b[1], b[2]) : null;
        if (target == typeof(Rect)) return Floats(json, 4) is { } r ? new Rect(r[0], r[1], r[2], r[3]) : null;
        // An empty Color? boxes to a null reference, so an unreadable colour is reported like the
        // other cases.
        if (target == typeof(Color)) return ColorOf(json);
        if (ContentAssets.IsLoadable(target) && json.ValueKind == JsonValueKind.String)
        {
            // A bare string works as a short form of the asset object: "sprites/x.png" for a
            // Sprite field loads the same cached sprite.
            return ContentAssets.Load(target, json.GetString()!);
        }

        if (target.IsArray || (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>)))
        {
            return ListOf(target, json);
        }

        // Inline data objects (an animator definition written in the template, a profile).
        if (json.ValueKind == JsonValueKind.Object && target.IsClass && !typeof(Component).IsAssignableFrom(target) && target != typeof(SceneObject))
        {
            return json.Deserialize(target, ContentJson.Options);
        }

        return null;
    }

    /// <summary>
    /// Items go through TryConvert, so a list may hold references, assets or further lists. An
    /// empty JSON array gives an empty collection, not null.
    /// </summary>
    private object? ListOf(Type target, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            return null;
        }

        var itemType = target.IsArray ? target.GetElementType()! : target.GetGenericArguments()[0];
        var items = new List<object?>();
        foreach (var item in json.EnumerateArray())
        {
            if (!TryConvert(itemType, item, out var converted, out var problem))
            {
                // One bad item rejects the whole list: the calling TryConvert catches this
                // exception and passes the item's problem on.
                throw new InvalidDataException(problem);
            }

            items.Add(converted);
        }

        if (target.IsArray)
        {
            var array = Array.CreateInstance(itemType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }

        // The concrete list type is known only at run time, so it is filled through the
        // non-generic interface.
        var list = (IList)Activator.CreateInstance(target)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>
    /// The path starts below the root and leaves out the root's own name: "Panel/Title" is the
    /// child Title of the root's child Panel. An empty path means the root itself.
    /// </summary>
    private bool TryReference(Type target, string path, out object? value, out string problem)
    {
        value = null;
        var obj = path.Length == 0 ? root : root.Find(path);
        if (obj is null)
        {
            return Fail($"no object \"{path}\" in the template", out problem);
        }

        if (target == typeof(SceneObject))
        {
            value = obj;
        }
        else if (typeof(Component).IsAssignableFrom(target))
        {
            // The first component of the type or of a type derived from it is taken, in the order
            // of the object's component list.
            value = obj.Components.FirstOrDefault(target.IsInstanceOfType);
            if (value is null)
            {
                return Fail($"\"{path}\" has no {target.Name}", out problem);
            }
        }
        else
        {
            return Fail($"a {target.Name} cannot refer to an object", out problem);
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryAsset(Type target, string path, out object? value, out string problem)
    {
        value = null;
        if (!ContentAssets.IsLoadable(target))
        {
            return Fail($"a {target.Name} is not an asset", out problem);
        }

        try
        {
            // Apart from strings, loaded assets are cached and shared, so fields that name the
            // same path and type hold the same object.
            value = ContentAssets.Load(target, path);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or UnauthorizedAccessException)
        {
            return Fail($"asset \"{path}\": {e.Message}", out problem);
        }
    }

    /// <summary>
    /// Surplus items are ignored and too few give null: for a count of 2, [1, 2, 3] yields 1 and 2,
    /// while [1] is refused.
    /// </summary>
    private static float[]? Floats(JsonElement json, int count)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < count)
        {
            return null;
        }

        var values = new float[count];
        for (var i = 0; i < count; i++) values[i] = json[i].GetSingle();
        return values;
    }

    /// <summary>
    /// Accepts colour text or an array of at least three numbers. Alpha is 1 unless a fourth is
    /// given, so [1, 0.5, 0] is opaque.
    /// </summary>
    private static Color? ColorOf(JsonElement json)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            return RichText.TryParseColor(json.GetString(), out var named) ? named : null;
        }

        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() >= 3)
        {
            var a = json.GetArrayLength() >= 4 ? json[3].GetSingle() : 1f;
            return new Color(json[0].GetSingle(), json[1].GetSingle(), json[2].GetSingle(), a);
        }

        return null;
    }

    /// <summary>
    /// Returns false so that a caller can set the problem and fail in a single expression, also at
    /// the end of an || chain.
    /// </summary>
    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }
}
