namespace Grimhurl.Engine.Input;

/// <summary>Reports the touches and typed text of one frame; called once at the start of every frame.</summary>
public interface IInputSource
{
    void ReadFrame(InputState state, GameClock clock);
}
