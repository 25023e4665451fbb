/*
 * Gives each input action a constant id, grouped by use rather than by number. Across the three
 * groups the ids run from 0 to 54 with no gap and no repeat, so a new action must not take a
 * number from that range. The groups interleave, which rules out testing for a group by range: 6
 * to 10 are interface actions, while 11 and 12 belong to play.
 */
namespace Quillory.Core;

/// <summary>The input map's actions by id, named as in content/input/actions.json; code passes these instead of bare numbers.</summary>
public static class InputActions
{
    // Play.
    public const int Move_Horizontal = 0;
    public const int Move_Vertical = 1;
    public const int Action0 = 2;
    public const int Action1 = 3;
    public const int Action2 = 4;
    public const int Action3 = 5;
    public const int Interaction = 11;
    public const int Pause = 12;
    public const int Potion = 16;
    public const int DPad_Down = 36;
    public const int DPad_Left = 37;
    public const int Interaction2 = 40;
    public const int DPad_Right = 41;
    public const int DPad_Up = 42;
    public const int ShowMap = 48;
    public const int PauseAlt = 49;
    public const int MouseHorizontal = 51;
    public const int MouseVertical = 52;
    public const int Left_Shoulder_2 = 54;

    // Interface.
    public const int UIHorizontal = 6;
    public const int UIVertical = 7;
    public const int UISubmit = 8;
    public const int UICancel = 9;
    public const int UIOther = 10;
    public const int UIStart = 13;
    public const int UILb = 14;
    public const int UIRb = 15;
    public const int UIRt = 33;
    public const int UILt = 34;
    public const int UILevelMap = 35;
    public const int UIInfo = 39;
    public const int UIPause = 53;

    // Single keys.
    public const int Num_1 = 17;
    public const int Num_2 = 18;
    public const int Num_3 = 19;
    public const int Num_4 = 20;
    public const int Num_5 = 21;
    public const int Num_6 = 22;
    public const int Num_7 = 23;
    public const int Num_8 = 24;
    public const int Num_9 = 25;
    /// <summary>
    /// Num_1 to Num_9 equal 16 plus their digit, as in 16 + 4 = 20 for Num_4, but Num_0 follows
    /// Num_9 instead of preceding Num_1.
    /// </summary>
    public const int Num_0 = 26;
    public const int Home = 27;
    public const int Insert = 28;
    public const int Page_Up = 29;
    public const int Page_Down = 30;
    public const int I = 31;
    public const int Delete = 32;
    public const int End = 38;
    public const int ScrollLock = 43;
    public const int F1 = 44;
    public const int F2 = 45;
    public const int F3 = 46;
    public const int F4 = 47;
    /// <summary>
    /// Does not continue F1 to F4 (44 to 47), because 48 and 49 are ShowMap and PauseAlt.
    /// </summary>
    public const int F5 = 50;
}
