namespace Grimhurl.Engine.Ui;

/// <summary>A component that hears the pointer go down on its object (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent pointer);
}

/// <summary>Hears the pointer come up again, sent to the handler that heard it go down.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent pointer);
}

/// <summary>Hears the pointer move while it stays down, sent to the handler that heard it go down.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent pointer);
}
