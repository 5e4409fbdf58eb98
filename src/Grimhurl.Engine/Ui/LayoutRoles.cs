/*
 * Sorts components into layout roles held as bits, so layout code asks Of and tests a bit; Find
 * does the type tests and stores the answer in the component's LayoutRoleBits.
 */
using System.Runtime.CompilerServices;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>The parts a component plays in a layout pass, as flags kept on the component so a pass tests no types.</summary>
internal static class LayoutRoles
{
    public const int Rect = 1;
    public const int Graphic = 2;
    public const int Canvas = 4;
    public const int FadeGroup = 8;
    public const int Mask = 16;
    public const int LayoutGroup = 32;
    public const int Sizer = 64;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Of(Component component)
    {
        // Negative means not worked out yet; 0 is a real answer, a component without a layout
        // role.
        var roles = component.LayoutRoleBits;
        return roles >= 0 ? roles : Find(component);
    }

    private static int Find(Component component)
    {
        // Roles combine: a Graphic that is also an ILayoutSizer gets 2 | 64 = 66, so test with &,
        // not ==.
        var roles = (component is RectTransform ? Rect : 0)
            | (component is Graphic ? Graphic : 0)
            | (component is Ui.Canvas ? Canvas : 0)
            | (component is Ui.FadeGroup ? FadeGroup : 0)
            | (component is Ui.Mask ? Mask : 0)
            | (component is ILayoutGroup ? LayoutGroup : 0)
            | (component is ILayoutSizer ? Sizer : 0);
        component.LayoutRoleBits = roles;
        return roles;
    }
}
