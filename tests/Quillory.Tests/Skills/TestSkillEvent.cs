using Quillory.Skills;

namespace Quillory.Tests.Skills;

/// <summary>A skill event that counts its pooled starts and ends.</summary>
public sealed class TestSkillEvent : SkillEvent
{
    public int Starts;
    public int Ends;

    public override void OnEventStarted() => Starts++;

    public override void OnEventEnded() => Ends++;
}
