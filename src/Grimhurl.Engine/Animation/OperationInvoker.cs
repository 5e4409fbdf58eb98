using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Animation;

/// <summary>
/// Calls a public operation named in content on the components of an object: one that takes no
/// argument, or one text (or a number or flag read from the text in the invariant culture, or an asset
/// the text names, found through <see cref="AssetResolver"/>). With both overloads present, a signal with
/// an argument calls the one that takes it. Only public instance methods declared by the components' own
/// kinds are reachable. An operation that throws is logged and the caller goes on.
/// </summary>
public static class OperationInvoker
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    /// <summary>Finds the asset of a kind by the path a signal's text names; none leaves such operations uncallable.</summary>
    public static Func<Type, string, object?>? AssetResolver { get; set; }

    /// <summary>
    /// Calls the operation on every enabled component of <paramref name="target"/> that has it, or only on the
    /// components of kind <paramref name="componentKind"/> when one is named; false when none has it.
    /// </summary>
    public static bool Invoke(SceneObject target, string operation, string? argument, string? componentKind = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var called = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled || (componentKind is not null && component.GetType().Name != componentKind) || Find(component.GetType(), operation, !string.IsNullOrEmpty(argument)) is not { } method)
            {
                continue;
            }

            var parameters = method.GetParameters();
            object?[]? args = null;
            if (parameters.Length == 1 && !TryConvert(argument, parameters[0].ParameterType, out args))
            {
                Log.Warning($"{target.Name}: cannot pass \"{argument}\" to {operation}", component);
                continue;
            }

            called = true;
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"{target.Name}: {operation}(\"{argument}\") failed: {e.InnerException?.Message ?? e.Message}", component);
            }
        }

        return called;
    }

    private static MethodInfo? Find(Type type, string name, bool hasArgument) => Methods.GetOrAdd((type, name, hasArgument), static key =>
    {
        var (type, name, hasArgument) = key;
        MethodInfo? withArgument = null;
        MethodInfo? withoutArgument = null;
        MethodInfo? withAsset = null;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!string.Equals(method.Name, name, StringComparison.Ordinal) || method.IsGenericMethodDefinition ||
                method.DeclaringType == typeof(object) || method.DeclaringType == typeof(Component))
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                withoutArgument ??= method;
            }
            else if (parameters.Length == 1 && IsSupported(parameters[0].ParameterType))
            {
                withArgument ??= method;
            }
            else if (parameters.Length == 1 && IsAsset(parameters[0].ParameterType))
            {
                withAsset ??= method;
            }
        }

        // A text or a number is taken before an asset the text would name.
        withArgument ??= withAsset;
        return hasArgument ? withArgument ?? withoutArgument : withoutArgument ?? withArgument;
    });

    private static bool IsSupported(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(bool) || type == typeof(byte);

    private static bool IsAsset(Type type) => type.IsClass && type != typeof(object) && type != typeof(string) && !typeof(Delegate).IsAssignableFrom(type);

    private static bool TryConvert(string? text, Type type, out object?[]? args)
    {
        text ??= string.Empty;
        var invariant = CultureInfo.InvariantCulture;
        object? value = null;
        if (type == typeof(string))
        {
            value = text;
        }
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, invariant, out var i))
        {
            value = i;
        }
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, invariant, out var f))
        {
            value = f;
        }
        else if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, invariant, out var d))
        {
            value = d;
        }
        else if (type == typeof(bool) && bool.TryParse(text, out var b))
        {
            value = b;
        }
        else if (type == typeof(byte) && byte.TryParse(text, NumberStyles.Integer, invariant, out var u))
        {
            value = u;
        }
        else if (IsAsset(type) && text.Length > 0 && AssetResolver?.Invoke(type, text) is { } asset && type.IsInstanceOfType(asset))
        {
            value = asset;
        }

        args = value is null ? null : [value];
        return value is not null;
    }
}
