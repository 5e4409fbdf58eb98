using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.World;

/// <summary>
/// The closed table of the methods the Game Server invokes by name on a unit's components, keyed by (component
/// class name, method name). Nothing outside it can be reached: no type or method is looked up by reflection.
/// </summary>
public static class ServerMethodTable
{
    private static readonly Dictionary<(string Type, string Method), ServerMethod> Methods = [];
    private static readonly HashSet<string> Types = new(StringComparer.Ordinal);

    static ServerMethodTable()
    {
        Register<BatteryController>(nameof(BatteryController.InitShots), [ServerParameter.Int32], static (c, a) => c.InitShots((int)a[0]));
        Register<BatteryController>(nameof(BatteryController.Activate), [], static (c, _) => c.Activate());
        Register<BatteryController>(nameof(BatteryController.SetShots), [ServerParameter.Int32], static (c, a) => c.SetShots((int)a[0]));
        Register<ClientUnitAnimationController>(nameof(ClientUnitAnimationController.SetBoolParameter), [ServerParameter.String, ServerParameter.Bool], static (c, a) => c.SetBoolParameter((string)a[0], (bool)a[1]));
        Register<ClientUnitAnimationController>(nameof(ClientUnitAnimationController.SetFloatParameter), [ServerParameter.String, ServerParameter.Float], static (c, a) => c.SetFloatParameter((string)a[0], (float)a[1]));
        Register<ClientUnitAnimationController>(nameof(ClientUnitAnimationController.StartAnimationByMethod), [ServerParameter.String], static (c, a) => c.StartAnimationByMethod((string)a[0]));
        Register<ClientUnitAnimationController>(nameof(ClientUnitAnimationController.StartAnimationByTrigger), [ServerParameter.String], static (c, a) => c.StartAnimationByTrigger((string)a[0]));
        Register<ClientUnitAttributesController>(nameof(ClientUnitAttributesController.SetDefaultHP), [ServerParameter.Int32], static (c, a) => c.SetDefaultHP((int)a[0]));
        Register<ClientUnitAttributesController>(nameof(ClientUnitAttributesController.SetArmorDefaultHP), [ServerParameter.Int32], static (c, a) => c.SetArmorDefaultHP((int)a[0]));
        Register<DroneController>(nameof(DroneController.SetBall), [ServerParameter.Int16], static (c, a) => c.SetBall((short)a[0]));
        Register<Effects.ClientEffectDestroyer>(nameof(Effects.ClientEffectDestroyer.Activate), [], static (c, _) => c.Activate());
        Register<Effects.ClientEffectDestroyer>(nameof(Effects.ClientEffectDestroyer.Boost), [], static (c, _) => c.Boost());
    }

    /// <summary>Adds a method of component <typeparamref name="T"/>; the handler gets one value per parameter, of the listed types.</summary>
    public static void Register<T>(string method, ServerParameter[] parameters, Action<T, object[]> invoke)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(invoke);
        var type = typeof(T).Name;
        Types.Add(type);
        Methods[(type, method)] = new ServerMethod(
            type,
            method,
            parameters,
            static unit => unit.GetComponent<T>() ?? unit.GetComponentInChildren<T>(includeInactive: true),
            (component, arguments) => invoke((T)component, arguments));
    }

    /// <summary>Whether some entry belongs to a component of this class name.</summary>
    public static bool HasType(string componentType) => Types.Contains(componentType);

    public static ServerMethod? Find(string componentType, string method) => Methods.GetValueOrDefault((componentType, method));

    /// <summary>The component the entries of a class name act on, found on the unit or below it.</summary>
    public static Component? FindComponent(string componentType, SceneObject unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        foreach (var entry in Methods.Values)
        {
            if (entry.ComponentType == componentType)
            {
                return entry.Find(unit);
            }
        }

        return null;
    }
}
