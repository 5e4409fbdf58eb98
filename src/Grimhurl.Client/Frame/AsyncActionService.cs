using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame;

/// <summary>
/// The one bridge from other threads to the main thread: any thread adds actions, the main thread
/// runs them in its tick in the order they were added. An element flagged to wait for the next
/// frame is the last one run in its frame.
/// </summary>
public sealed class AsyncActionService : Component
{
    /// <summary>One queued step; an empty action still counts for its flag.</summary>
    public readonly record struct AsyncActionType(Action? action, bool waitNextFrame);

    private static readonly Queue<AsyncActionType> Queue = new();

    // Re-entrant, so that a running action (which holds it) can add further actions.
    private static readonly Lock QueueLock = new();

    /// <summary>Appends an action under the lock and returns; callable from any thread.</summary>
    public static void Add(Action? action, bool waitNextFrame)
    {
        lock (QueueLock)
        {
            Queue.Enqueue(new AsyncActionType(action, waitNextFrame));
        }
    }

    /// <summary>Number of queued elements.</summary>
    public static int Count
    {
        get
        {
            lock (QueueLock)
            {
                return Queue.Count;
            }
        }
    }

    /// <summary>
    /// Runs queued actions until the queue is empty or a flagged element has run. The actions run
    /// under the lock; one that fails ends the drain (already removed) and its error goes to the frame
    /// loop's log, the rest run from the next frame on.
    /// </summary>
    public static void RunQueued()
    {
        lock (QueueLock)
        {
            while (Queue.Count > 0)
            {
                var element = Queue.Dequeue();
                element.action?.Invoke();
                if (element.waitNextFrame)
                {
                    break;
                }
            }
        }
    }

    protected override void OnTick() => RunQueued();
}
