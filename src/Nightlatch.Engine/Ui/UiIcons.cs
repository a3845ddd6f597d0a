/*
 * Holds the icon names as string constants, plus one list of them all for code that needs the
 * whole set. The values are compiled into the assemblies that use them, so changing one means
 * rebuilding those too.
 */
namespace Nightlatch.Engine.Ui;

/// <summary>The icon names the renderer knows how to draw.</summary>
public static class UiIcons
{
    public const string Padlock = "padlock";
    public const string Speaker = "speaker";
    public const string SpeakerOff = "speaker-off";
    public const string Music = "music";
    public const string MusicOff = "music-off";
    public const string Pause = "pause";
    public const string Arrow = "arrow";
    public const string Star = "star";
    public const string Trophy = "trophy";
    public const string Info = "info";
    public const string Share = "share";
    public const string Close = "close";
    public const string Back = "back";
    public const string Next = "next";
    public const string Gear = "gear";
    public const string Cart = "cart";
    public const string Hand = "hand";
    public const string Door = "door";
    public const string Person = "person";
    public const string Gamepad = "gamepad";
    public const string Lamp = "lamp";
    public const string Phone = "phone";
    public const string Laptop = "laptop";
    public const string Ring = "ring";
    public const string Chest = "chest";
    public const string Cashbox = "cashbox";
    public const string Screen = "screen";
    public const string Microwave = "microwave";

    /// <summary>
    /// Kept by hand in the order of the constants and built once, when the type is initialised. A
    /// constant added above but not here still compiles and is simply absent from the list, so add
    /// new names in both places.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Padlock, Speaker, SpeakerOff, Music, MusicOff, Pause, Arrow, Star, Trophy, Info,
        Share, Close, Back, Next, Gear, Cart, Hand, Door, Person, Gamepad,
        Lamp, Phone, Laptop, Ring, Chest, Cashbox, Screen, Microwave,
    ];
}
