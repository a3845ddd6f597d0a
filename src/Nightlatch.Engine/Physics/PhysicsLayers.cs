namespace Nightlatch.Engine.Physics;

/// <summary>
/// The named physics layers of the game. A scene object's <c>Layer</c> is a number 0..31; these
/// names are the ones level data and code use for it. Numbers without a name are free layers.
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Doors, grabbable and usable objects the reticle reacts to.</summary>
    public const int Interactable = 8;

    /// <summary>The player's walking body and its lean collider.</summary>
    public const int Player = 10;

    /// <summary>Armed NPCs, the chasing enemy and friends.</summary>
    public const int NPC = 11;

    /// <summary>Walls, floors, furniture: what blocks sight and movement.</summary>
    public const int Environment = 13;

    /// <summary>Weapon and pickup bodies.</summary>
    public const int Weapon = 20;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Interactable] = "Interactable";
        names[Player] = "Player";
        names[NPC] = "NPC";
        names[Environment] = "Environment";
        names[Weapon] = "Weapon";
        return names;
    }

    /// <summary>The layer's name, or "" for a free layer or a number outside 0..31.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : "";

    /// <summary>The layer of this name (exact, case-sensitive), or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
