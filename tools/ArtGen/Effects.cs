namespace Quillory.Tools.ArtGen;

/// <summary>Projectiles and particle dots, pivots in the middle, and the hero's aim arrow.</summary>
public static class Effects
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        b.Add("proj_fireball", 36, 36, 0.5f, 0.5f, c =>
        {
            c.Glow(Rgba.Hex(0xFF7A1A), 18f, 18f, 18f);
            c.Ellipse(Rgba.Hex(0xFFB43A), 18f, 18f, 9f, 9f);
            c.Ellipse(Rgba.Hex(0xFFF2B0), 18f, 18f, 4f, 4f);
        });
        // Pointing up, as every shot is drawn: a spawned shot is turned to its flight angle less a quarter turn.
        b.Add("proj_arrow", 12, 52, 0.5f, 0.5f, c =>
        {
            c.Line(Rgba.Hex(0x8A5A2B), 6f, 10f, 6f, 48f, 3f);
            c.Polygon(Rgba.Hex(0xC8CCD4), (1f, 12f), (6f, 1f), (11f, 12f));
            c.Polygon(Rgba.Hex(0xE8E8E8), (2f, 52f), (6f, 44f), (10f, 52f));
        });
        b.Add("proj_ice", 26, 42, 0.5f, 0.5f, c =>
        {
            c.Polygon(Rgba.Hex(0x5CD6F0), (13f, 0f), (26f, 21f), (13f, 42f), (0f, 21f));
            c.Polygon(Rgba.Hex(0xC8F6FF), (13f, 6f), (18f, 21f), (13f, 34f));
        });
        b.Add("proj_orb", 30, 30, 0.5f, 0.5f, c =>
        {
            c.Glow(Rgba.Hex(0xB050FF), 15f, 15f, 15f);
            c.Ellipse(Rgba.Hex(0xE0B0FF), 15f, 15f, 6f, 6f);
        });
        // The hero's aim: a chevron pointing up, its pivot well below it so it circles the hero's feet.
        b.Add("aim_arrow", 40, 30, 0.5f, -2.2f, c =>
        {
            c.Polygon(Rgba.Hex(0x1A1A24, 160), (20f, 2f), (38f, 28f), (20f, 20f), (2f, 28f));
            c.Polygon(Rgba.Hex(0xF4E6B0), (20f, 4f), (34f, 25f), (20f, 18f), (6f, 25f));
        });
        b.Add("particle_soft", 16, 16, 0.5f, 0.5f, c => c.Glow(Rgba.Hex(0xFFFFFF), 8f, 8f, 8f));
        b.Add("particle_spark", 8, 8, 0.5f, 0.5f, c => c.Ellipse(Rgba.Hex(0xFFFFFF), 4f, 4f, 3.5f, 3.5f));
        // Spikes sprung from the floor, the size of a spike hazard's 1.4 x 0.8 hit box: shown while it strikes.
        b.Add("hazard_spikes", 70, 40, 0.5f, 0.5f, c =>
        {
            c.Polygon(Rgba.Hex(0x1A1620, 200), (35f, 22f), (68f, 31f), (35f, 40f), (2f, 31f));
            for (var i = 0; i < 5; i++)
            {
                var x = 11f + i * 12f;
                var bottom = 30f + (i % 2) * 4f;
                c.Polygon(Rgba.Hex(0x6E6A78), (x - 5f, bottom), (x, 2f + (i % 2) * 6f), (x + 5f, bottom));
                c.Polygon(Rgba.Hex(0xE8E4F0), (x - 1.5f, bottom - 4f), (x, 4f + (i % 2) * 6f), (x + 1.5f, bottom - 4f));
            }
        });
        return b;
    }
}
