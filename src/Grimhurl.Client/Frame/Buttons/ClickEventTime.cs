namespace Grimhurl.Client.Frame.Buttons;

/// <summary>When a button fires: as the finger goes down, or as it comes up.</summary>
public enum ClickEventTime
{
    Begin = 0,
    End = 1,
}
