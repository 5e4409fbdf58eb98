/*
 * Moves components through created, enabled, disabled and destroyed as switches, parents and
 * scenes change. RefreshActivation compares the wanted state with the stored one and walks the
 * subtree through Activate or Deactivate, which lead to Enable and Disable. Those two update the
 * flags and the scene's lists before Call runs the callback, so callback code sees the finished
 * state. Callbacks can switch or destroy things themselves, which is why state is checked again
 * after they run.
 */
using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Scenes;

/// <summary>
/// The component life-cycle transitions. A failing step is logged and does not stop the steps of
/// other components, the way the frame loop treats every component callback.
/// </summary>
internal static class Lifecycle
{
    internal enum Step
    {
        Created,
        Enabled,
        FirstFrame,
        Disabled,
        Destroyed,
        Pause,
        Resume,
        Quit,
    }

    /// <summary>Brings the object's active-in-hierarchy state (and its subtree's) in line with its switches.</summary>
    public static void RefreshActivation(SceneObject sceneObject)
    {
        // Asking the immediate parent is enough, since its ActiveInHierarchy already reflects
        // everything above it.
        var shouldBeActive = sceneObject.ActiveSelf && !sceneObject.IsDestroyed && sceneObject.Scene is not null
            && (sceneObject.Parent is null || sceneObject.Parent.ActiveInHierarchy);
        if (shouldBeActive == sceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (shouldBeActive)
        {
            Activate(sceneObject);
        }
        else
        {
            Deactivate(sceneObject);
        }
    }

    public static void Activate(SceneObject sceneObject)
    {
        // Set before the walk because ActivateComponent enables a component only when its object
        // already counts as active.
        sceneObject.ActiveInHierarchy = true;
        var components = sceneObject.Components;
        // The flag is read again on each turn: a callback that deactivates the object ends this
        // walk and the one over the children.
        for (var i = 0; i < components.Count && sceneObject.ActiveInHierarchy; i++)
        {
            ActivateComponent(components[i]);
        }

        var children = sceneObject.Children;
        for (var i = 0; i < children.Count && sceneObject.ActiveInHierarchy; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.ActiveInHierarchy)
            {
                Activate(child);
            }
        }
    }

    public static void Deactivate(SceneObject sceneObject)
    {
        // Cleared first, so a callback that switches a component back on during the walk is turned
        // away by the checks in ActivateComponent and ComponentSwitched.
        sceneObject.ActiveInHierarchy = false;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled)
            {
                Disable(component);
            }

            // Disable does not stop routines, so this runs for components that were already
            // switched off too.
            component.StopAllRoutines();
        }

        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy)
            {
                Deactivate(children[i]);
            }
        }
    }

    /// <summary>Runs the created step once and enables the component when its switch is on.</summary>
    public static void ActivateComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.Created)
        {
            // Set before the call, so OnCreated runs at most once even if it throws or leads back
            // here.
            component.Created = true;
            Call(component, Step.Created);
        }

        // Checked after OnCreated, which may have destroyed the component, switched it off,
        // deactivated the object or already caused the enabling.
        if (component.Enabled && !component.IsActiveAndEnabled && !component.IsDestroyed
            && component.SceneObject.ActiveInHierarchy)
        {
            Enable(component);
        }
    }

    public static void ComponentSwitched(Component component)
    {
        // Nothing is lost by returning here: ActivateComponent reads Enabled itself once the
        // object becomes active.
        if (!component.SceneObject.ActiveInHierarchy || !component.Created)
        {
            return;
        }

        if (component.Enabled && !component.IsActiveAndEnabled)
        {
            Enable(component);
        }
        else if (!component.Enabled && component.IsActiveAndEnabled)
        {
            Disable(component);
        }
    }

    public static void DestroyComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsActiveAndEnabled)
        {
            Disable(component);
        }

        component.StopAllRoutines();
        // Set before OnDestroyed, so a nested call returns at the top. A component that never ran
        // its created step gets no destroyed step either.
        component.IsDestroyed = true;
        if (component.Created)
        {
            Call(component, Step.Destroyed);
        }
    }

    public static void Call(Component component, Step step)
    {
        try
        {
            switch (step)
            {
                case Step.Created: component.OnCreated(); break;
                case Step.Enabled: component.OnEnabled(); break;
                case Step.FirstFrame: component.OnFirstFrame(); break;
                case Step.Disabled: component.OnDisabled(); break;
                case Step.Destroyed: component.OnDestroyed(); break;
                case Step.Pause: component.OnApplicationPause(); break;
                case Step.Resume: component.OnApplicationResume(); break;
                case Step.Quit: component.OnApplicationQuit(); break;
            }
        }
        catch (Exception exception)
        {
            // The flags set before the call stand: a component whose OnEnabled throws stays
            // enabled and registered.
            Log.Exception(exception, component);
        }
    }

    private static void Enable(Component component)
    {
        // Both callers check ActiveInHierarchy first, and RefreshActivation grants that only to an
        // object in a scene.
        var scene = component.SceneObject.Scene!;
        component.IsActiveAndEnabled = true;
        component.LiveScene = scene;
        scene.Register(component);
        Call(component, Step.Enabled);
    }

    private static void Disable(Component component)
    {
        component.IsActiveAndEnabled = false;
        // Uses the scene that registered the component, so the right lists are cleared even if the
        // object's Scene has changed since.
        component.LiveScene?.Unregister(component);
        component.LiveScene = null;
        Call(component, Step.Disabled);
    }
}
