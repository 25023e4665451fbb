/*
 * Puts an action off until the frame loop polls: the constructor only stores it and calls Track,
 * and Poll runs it.
 */
using Quillory.Engine.Diagnostics;
using Quillory.Engine.Timing;

namespace Quillory.Engine.Assets;

/// <summary>Work done on the frame loop's next poll, completing the operation right after.</summary>
internal sealed class DeferredOperation : AsyncOperation
{
    private readonly string _source;
    private readonly Action _work;

    public DeferredOperation(string source, Action work)
    {
        _source = source;
        _work = work;
        Track();
    }

    protected internal override void Poll()
    {
        try
        {
            _work();
        }
        catch (Exception e)
        {
            Log.Error(_source, $"Asynchronous work failed ! Exception: {e}");
        }
        // Reached after a failure too, so a failed action is logged and the operation still
        // completes.
        Complete();
    }
}
