namespace Quillory.Combat;

/// <summary>The base of a registry's group of named status slots.</summary>
public class StatusContainer;
