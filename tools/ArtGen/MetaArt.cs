/*
 * Builds the atlas for the hub and records screens, mostly by passing colours and small drawings
 * through a few shared templates. Build makes the builder and hands it to Character, Icon, Upgrade
 * and Level, each of which adds one sprite of a fixed size and pivot. Enemy badges come from a
 * loop over the Enemies table instead. Templates paint their own backing first and the varying
 * part on top, so a change to a template reaches each sprite made with it.
 */
namespace Quillory.Tools.ArtGen;

/// <summary>
/// The meta screens' pictures: the hub's characters, the shops' lock, one icon per permanent upgrade
/// kind, and the records screen's badges of each enemy and level.
/// </summary>
public static class MetaArt
{
    public static AtlasBuilder Build()
    {
        var b = new AtlasBuilder();
        Character(b, "npc_shard_collector", Rgba.Hex(0x2E8C9A), Rgba.Hex(0x2EC4D6));
        Character(b, "npc_boss_collector", Rgba.Hex(0x8A2A2A), Rgba.Hex(0xF0C83A));
        Character(b, "npc_records", Rgba.Hex(0x4A5A3A), Rgba.Hex(0xE8E0C0));
        // The shackle is a solid block with a dark block painted inside it, which leaves bars 3
        // pixels thick. The body starts at y = 15, above the shackle's end at 17, so it has to
        // come later to hide the open ends.
        Icon(b, "icon_lock", c =>
        {
            c.Rect(Rgba.Hex(0xB8B8C8), 9f, 5f, 14f, 12f);
            c.Rect(Rgba.Hex(0x20202A), 12f, 8f, 8f, 9f);
            c.RoundRect(Rgba.Hex(0xD8B040), 6f, 15f, 20f, 14f, 3f);
            c.Rect(Rgba.Hex(0x403010), 15f, 19f, 2f, 6f);
        });
        // One per upgrade kind, in the kinds' order.
        Upgrade(b, "upgrade_gold", Rgba.Hex(0xE5B93C), c => Coins(c));
        // The bulb's top, 20 - 8 = 12, is just where the neck ends, so the two touch without
        // overlapping.
        Upgrade(b, "upgrade_potion", Rgba.Hex(0xE02040), c =>
        {
            c.Rect(Rgba.Hex(0xD0E0F0), 13f, 5f, 6f, 7f);
            c.Ellipse(Rgba.Hex(0xE02040), 16f, 20f, 8f, 8f);
        });
        Upgrade(b, "upgrade_recycle", Rgba.Hex(0x5CD64A), c =>
        {
            c.Polygon(Rgba.Hex(0x5CD64A), (16f, 5f), (25f, 14f), (19f, 14f), (19f, 24f), (13f, 24f), (13f, 14f), (7f, 14f));
        });
        Upgrade(b, "upgrade_restock", Rgba.Hex(0x4A9CF0), c =>
        {
            c.Rect(Rgba.Hex(0x9A6A3A), 7f, 12f, 18f, 13f);
            c.Rect(Rgba.Hex(0xC8965A), 7f, 9f, 18f, 4f);
        });
        // Two cards of 9 pixels each that meet at x = 16, the middle of the icon.
        Upgrade(b, "upgrade_fountain", Rgba.Hex(0x9A6CF0), c =>
        {
            c.RoundRect(Rgba.Hex(0xF0609A), 7f, 9f, 9f, 14f, 2f);
            c.RoundRect(Rgba.Hex(0x4A9CF0), 16f, 9f, 9f, 14f, 2f);
        });
        Upgrade(b, "upgrade_forge", Rgba.Hex(0xC86A2A), c =>
        {
            c.Rect(Rgba.Hex(0x606070), 6f, 15f, 20f, 6f);
            c.Rect(Rgba.Hex(0x606070), 12f, 21f, 8f, 5f);
            c.Polygon(Rgba.Hex(0xFF9A3A), (16f, 4f), (21f, 13f), (11f, 13f));
        });
        Upgrade(b, "upgrade_arena", Rgba.Hex(0xD83A3A), c =>
        {
            c.Line(Rgba.Hex(0xD8DCE6), 8f, 24f, 24f, 8f, 3f);
            c.Line(Rgba.Hex(0xD8DCE6), 8f, 8f, 24f, 24f, 3f);
        });
        Upgrade(b, "upgrade_treasure", Rgba.Hex(0xE5B93C), c =>
        {
            c.Rect(Rgba.Hex(0x8A5A2A), 7f, 13f, 18f, 12f);
            c.Rect(Rgba.Hex(0xB8843A), 7f, 9f, 18f, 5f);
            c.Rect(Rgba.Hex(0xFFD23F), 14f, 12f, 4f, 5f);
        });
        // The wheels' tops are at 18.5 and the box ends at 19, so they overlap it slightly and
        // look attached.
        Upgrade(b, "upgrade_wagon", Rgba.Hex(0x8A7A5A), c =>
        {
            c.Rect(Rgba.Hex(0xB8843A), 6f, 10f, 20f, 9f);
            c.Ellipse(Rgba.Hex(0x303040), 10f, 22f, 3.5f, 3.5f);
            c.Ellipse(Rgba.Hex(0x303040), 22f, 22f, 3.5f, 3.5f);
        });
        Upgrade(b, "upgrade_power", Rgba.Hex(0xF0D040), c =>
        {
            c.Polygon(Rgba.Hex(0xFFE04A), (18f, 4f), (9f, 17f), (15f, 17f), (12f, 28f), (23f, 13f), (17f, 13f));
        });
        // The last point, (16, 19), lies 5 pixels above the base corners and cuts the notch that
        // turns a triangle into a pointer.
        Upgrade(b, "upgrade_wanderer", Rgba.Hex(0x6ABAA0), c =>
        {
            c.Polygon(Rgba.Hex(0x6ABAA0), (8f, 24f), (16f, 6f), (24f, 24f), (16f, 19f));
        });
        // The records screen's enemy badges: each kind's colour round a face.
        foreach (var (name, body, eye) in Enemies)
            b.Add("records_" + name, 48, 48, 0.5f, 0.5f, c =>
            {
                c.Ellipse(Rgba.Hex(0x15121F), 24f, 24f, 23f, 23f);
                c.Ellipse(body, 24f, 24f, 20f, 20f);
                // The eyes stand 7 pixels to either side of the centre, and the mouth below runs
                // from 17 to 31, from one eye's centre to the other's.
                c.Ellipse(eye, 17f, 21f, 3.5f, 4.5f);
                c.Ellipse(eye, 31f, 21f, 3.5f, 4.5f);
                c.Rect(eye.Shade(0.6f), 17f, 31f, 14f, 3f);
            });
        // The levels' badges, in their floors' colours.
        Level(b, "records_level0", Rgba.Hex(0x4A6A3A), Rgba.Hex(0x7AA05A));
        Level(b, "records_level1", Rgba.Hex(0x8A6A2A), Rgba.Hex(0xD8A84A));
        Level(b, "records_level2", Rgba.Hex(0x4A4A5A), Rgba.Hex(0x8A8AA0));
        return b;
    }

    /// <summary>
    /// One row per badge: the name goes after "records_", so "slime" becomes "records_slime", and a
    /// new row is enough to get a new sprite. Renaming a row renames its sprite, so whatever looks
    /// it up must follow.
    /// </summary>
    private static readonly (string Name, Rgba Body, Rgba Eye)[] Enemies =
    [
        ("slime", Rgba.Hex(0x5CD64A), Rgba.Hex(0x10301A)),
        ("skeleton", Rgba.Hex(0xEDE6D2), Rgba.Hex(0x1A1010)),
        ("turret", Rgba.Hex(0x8A8A9A), Rgba.Hex(0xE04848)),
        ("boar", Rgba.Hex(0x8A5A3A), Rgba.Hex(0xF0E0C0)),
        ("bat", Rgba.Hex(0x6A4A8A), Rgba.Hex(0xF0D040)),
        ("bomb", Rgba.Hex(0x3A3A48), Rgba.Hex(0xFF9A3A)),
        ("brute", Rgba.Hex(0xA04030), Rgba.Hex(0xF0E0C0)),
        ("acolyte", Rgba.Hex(0xE8E0C0), Rgba.Hex(0x4A7AC8)),
        ("drummer", Rgba.Hex(0xC8965A), Rgba.Hex(0x301010)),
        ("necro", Rgba.Hex(0x4A2A5A), Rgba.Hex(0x9AF04A)),
        ("imp", Rgba.Hex(0xD83A3A), Rgba.Hex(0xFFE04A)),
        ("fox", Rgba.Hex(0xF08A3A), Rgba.Hex(0x201010)),
        ("warden", Rgba.Hex(0x6A6A7A), Rgba.Hex(0xFF6A2A)),
    ];

    /// <summary>
    /// The head, y 7 to 29, overlaps the robe's top at 26, and the hat then covers the head's
    /// crown. At y = 40 the robe spans about 11.3 to 32.7, so the belt from 12 to 32 stays inside
    /// it.
    /// </summary>
    private static void Character(AtlasBuilder b, string name, Rgba robe, Rgba trim) =>
        b.Add(name, 44, 70, 0.5f, 0.05f, c =>
        {
            c.Polygon(robe, (6f, 68f), (38f, 68f), (30f, 26f), (14f, 26f));
            c.Rect(trim, 12f, 40f, 20f, 4f);
            c.Ellipse(Rgba.Hex(0xE8C8A0), 22f, 18f, 11f, 11f);
            c.Polygon(robe.Shade(0.7f), (8f, 14f), (36f, 14f), (22f, 0f));
            c.Ellipse(trim, 22f, 3f, 3f, 3f);
        });

    /// <summary>
    /// The right coin is drawn second and overlaps the left one; each face is 2 pixels smaller in
    /// radius than its rim.
    /// </summary>
    private static void Coins(Canvas c)
    {
        c.Ellipse(Rgba.Hex(0xB8860B), 13f, 18f, 8f, 8f);
        c.Ellipse(Rgba.Hex(0xFFD23F), 13f, 18f, 6f, 6f);
        c.Ellipse(Rgba.Hex(0xB8860B), 20f, 14f, 8f, 8f);
        c.Ellipse(Rgba.Hex(0xFFD23F), 20f, 14f, 6f, 6f);
    }

    /// <summary>
    /// Discs of radius 15.5, 14 and 12 leave a 2-pixel ring of the darkened colour. The symbol is
    /// drawn last, in canvas coordinates about (16, 16), and is not clipped to the inner disc.
    /// </summary>
    private static void Upgrade(AtlasBuilder b, string name, Rgba ring, Action<Canvas> draw) =>
        b.Add(name, 32, 32, 0.5f, 0.5f, c =>
        {
            c.Ellipse(Rgba.Hex(0x15121F), 16f, 16f, 15.5f, 15.5f);
            c.Ellipse(ring.Shade(0.5f), 16f, 16f, 14f, 14f);
            c.Ellipse(Rgba.Hex(0x22223A), 16f, 16f, 12f, 12f);
            draw(c);
        });

    /// <summary>
    /// Both diamonds are twice as wide as they are high, 56 by 28 and 32 by 16, like a floor tile
    /// seen at a slant.
    /// </summary>
    private static void Level(AtlasBuilder b, string name, Rgba floor, Rgba light) =>
        b.Add(name, 64, 40, 0.5f, 0.5f, c =>
        {
            c.RoundRect(Rgba.Hex(0x15121F), 0f, 0f, 64f, 40f, 6f);
            c.Polygon(floor, (32f, 6f), (60f, 20f), (32f, 34f), (4f, 20f));
            c.Polygon(light, (32f, 12f), (48f, 20f), (32f, 28f), (16f, 20f));
        });

    /// <summary>
    /// Paints no backing, unlike Upgrade, so the drawing supplies the whole picture.
    /// </summary>
    private static void Icon(AtlasBuilder b, string name, Action<Canvas> draw) =>
        b.Add(name, 32, 32, 0.5f, 0.5f, draw);
}
