using Quillory.Engine.Scenes;
using Quillory.Engine.UI;

namespace Quillory.UI.Menus;

/// <summary>An entry's shards still missing, as a number and a fill.</summary>
public sealed class UIShardCounter : Component
{
    public Label? ShardsText;

    public Image? Fill;

    /// <summary>Cost 10 with 4 spent reads 6 and fills to 0.4; a cost of 0 or less reads as paid.</summary>
    public void UpdateCounter(int shardsCost, int shardsSpent)
    {
        if (ShardsText is not null)
            ShardsText.Text = UIUnlockablesPanel.Number(Math.Max(0, shardsCost - shardsSpent));
        if (Fill is not null)
            Fill.FillAmount = shardsCost > 0 ? Math.Clamp((float)shardsSpent / shardsCost, 0f, 1f) : 1f;
    }
}
