using System.Numerics;

namespace Quillory.LevelGen;

/// <summary>What a placed template is: its room id, whether it is on the main path, its kind and size.</summary>
public struct TemplateInfo
{
    public TemplateInfo(string nodeId, bool isMainPath, NodeType templateType, Vector2 size)
    {
        NodeId = nodeId;
        IsMainPath = isMainPath;
        TemplateType = templateType;
        Size = size;
    }

    public string NodeId;

    public bool IsMainPath;

    public NodeType TemplateType;

    public Vector2 Size;
}
