namespace Quillory.Enemies;

/// <summary>A summoning skill event: a summon being killed with its summoner may not summon in turn.</summary>
public interface ICanSummon
{
    bool CantSummon { get; set; }
}
