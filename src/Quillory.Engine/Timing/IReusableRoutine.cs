using System.Collections;

namespace Quillory.Engine.Timing;

/// <summary>
/// A routine body that runs again and again, for work started many times a second (a cast's hit boxes):
/// told when a run ends, however it ends, so its owner can take it back and start it once more.
/// </summary>
public interface IReusableRoutine : IEnumerator
{
    /// <summary>The run finished, threw, or was stopped with its object; called once per run.</summary>
    void Ended();
}
