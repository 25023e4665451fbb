namespace Quillory.LevelGen;

/// <summary>The graph editor's look of a node; kept so authored graphs load.</summary>
public enum NodeStyle
{
    Node0_Gray = 0,
    Node0_DarkGray = 1,
    Node1_Blue = 2,
    Node1_DarkBlue = 3,
    Node2_Teal = 4,
    Node2_DarkTeal = 5,
    Node3_Green = 6,
    Node3_DarkGreen = 7,
    Node4_Yellow = 8,
    Node4_DarkYellow = 9,
    Node5_Orange = 10,
    Node5_DarkOrange = 11,
    Node6_Red = 12,
    Node6_DarkRed = 13,
    Node0_Hex_Gray = 14,
    Node1_Hex_Blue = 15,
    Node2_Hex_Teal = 16,
    Node2_Hex_DarkTeal = 17,
    Node3_Hex_Green = 18,
    Node4_Hex_Yellow = 19,
    Node6_Hex_Red = 20,
}
