/*
 * Checks the settings file from both ends: what a SettingsStore writes, and how it reads files
 * that are damaged, old, newer or not settings at all. Most tests write a file by hand or save
 * one, open a store on the same temporary folder, and then compare values, bindings and logged
 * warnings. Damage is expected to cost only the field it touches, and a file is set aside only
 * when nothing in it can be read as settings.
 */
using System.Text.Json.Nodes;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Settings;
using Nightlatch.Game.scenes.menu;
using Nightlatch.Game.settings;

namespace Nightlatch.Game.Tests.Settings;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new();

    private string FilePath => _folder.File(SettingsStore.FileName);

    /// <summary>
    /// Each call makes a new store that reads the folder again, so a second call stands for the
    /// next run of the game.
    /// </summary>
    private SettingsStore Open() => SettingsStore.Open(_folder.Path, _log, GameSettings.Table);

    /// <summary>
    /// Evaluated anew on each use, so it shows the warnings logged up to that moment, from all
    /// stores opened in the test.
    /// </summary>
    private IEnumerable<LogLine> Warnings => _log.Lines.Where(l => l.Level == LogLevel.Warning);

    [Fact]
    public void What_is_saved_reads_back_the_same_settings_and_bindings()
    {
        SettingsStore first = Open();
        first.Set(GameSettings.FieldOfView, 90f);
        first.Set(GameSettings.InvertY, true);
        first.Set(GameSettings.WindowMode, WindowMode.Borderless);
        first.Set(GameSettings.MusicVolume, 0.35f);
        first.Bindings.Rebind(InputAction.Use, InputBinding.Of(Key.R));
        // Rebind is given no column: the kind of binding decides it, so this changes Fire on the
        // pad and leaves its key alone.
        first.Bindings.Rebind(InputAction.Fire, InputBinding.Of(GamepadButton.A));
        Assert.True(first.Save());

        SettingsStore second = Open();

        foreach (Setting s in GameSettings.Table.Settings) Assert.Equal(first.Get(s), second.Get(s), 4);
        // Casting the index to an action relies on the actions being numbered from 0 without gaps.
        // All of them are compared, so an action that lost its key to another is covered too.
        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            Assert.Equal(first.Bindings.Get((InputAction)a), second.Bindings.Get((InputAction)a));
            Assert.Equal(first.Bindings.Get((InputAction)a, pad: true), second.Bindings.Get((InputAction)a, pad: true));
        }
        Assert.Empty(Warnings);
        // Reading a sound file must not count as a change that needs saving.
        Assert.False(second.IsDirty);
    }

    /// <summary>
    /// Each row holds a description, a piece of JSON to splice into the file, and the setting it
    /// damages.
    /// </summary>
    public static TheoryData<string, string, Setting?> DamagedFields => new()
    {
        { "a number out of range", """ "fieldOfView": 500 """, GameSettings.FieldOfView },
        { "text for a number", """ "brightness": "bright" """, GameSettings.Brightness },
        { "null for a switch", """ "invertY": null """, GameSettings.InvertY },
        { "a number for a switch", """ "headBob": 3 """, GameSettings.HeadBob },
        { "an unknown window mode", """ "windowMode": "Sideways" """, GameSettings.WindowMode },
        { "text for the flashlight's shadow", """ "flashlightShadow": "yes" """, GameSettings.FlashlightShadow },
    };

    [Theory]
    [MemberData(nameof(DamagedFields))]
    public void A_damaged_field_falls_back_to_its_default_alone_and_says_so(string why, string damaged, Setting? setting)
    {
        // In this kind of string, doubled braces insert a value and single ones are plain JSON.
        // The fields around the damaged one are valid and differ from it, so the checks below can
        // show that they survive.
        File.WriteAllText(FilePath, $$"""
            { "version": 2, "settings": { "masterVolume": 0.4, "uiScale": 1.1, {{damaged}} },
              "bindings": { "keys": { "Use": "Key:G" } } }
            """);

        SettingsStore store = Open();

        Assert.Equal(setting!.DefaultValue, store.Get(setting));
        Assert.Equal(0.4f, store.Get(GameSettings.MasterVolume), 4);
        Assert.Equal(1.1f, store.Get(GameSettings.UiScale), 4);
        Assert.Equal(InputBinding.Of(Key.G), store.Bindings.Get(InputAction.Use));
        // Exactly one warning, naming the damaged key: the healthy fields must not be reported.
        LogLine line = Assert.Single(Warnings);
        Assert.Contains($"'{setting.Key}'", line.Text);
        // The file stays where it is, unlike one that cannot be read at all, which is moved aside.
        Assert.True(File.Exists(FilePath), why);
    }

    [Fact]
    public void A_damaged_binding_falls_back_alone()
    {
        // Two entries are bad, a key name that does not exist and a number where text belongs,
        // while Jump is good. That gives two defaults, one kept binding and two warnings.
        File.WriteAllText(FilePath, """
            { "version": 2, "settings": {}, "bindings": { "keys": { "Use": "Key:Nope", "Jump": "Key:J" }, "pad": { "Reload": 7 } } }
            """);

        SettingsStore store = Open();

        Assert.Equal(InputBinding.Of(Key.F), store.Bindings.Get(InputAction.Use));
        Assert.Equal(InputBinding.Of(Key.J), store.Bindings.Get(InputAction.Jump));
        Assert.Equal(InputBinding.Of(GamepadButton.Y), store.Bindings.Get(InputAction.Reload, pad: true));
        Assert.Equal(2, Warnings.Count());
    }

    [Theory]
    [InlineData(true, WindowMode.FullScreen)]
    [InlineData(false, WindowMode.Windowed)]
    public void A_first_version_file_is_upgraded_from_its_full_screen_switch(bool fullScreen, WindowMode mode)
    {
        // Version 1 had a true or false switch where version 2 has a window mode: true becomes
        // FullScreen and false becomes Windowed.
        File.WriteAllText(FilePath, $$"""{ "version": 1, "settings": { "fullScreen": {{(fullScreen ? "true" : "false")}}, "fieldOfView": 90 } }""");

        SettingsStore store = Open();

        Assert.Equal(mode, store.Get(GameSettings.WindowMode));
        Assert.Equal(90f, store.Get(GameSettings.FieldOfView));
        Assert.Contains(_log.Lines, l => l.Text.Contains("upgraded from version 1 to 2", StringComparison.Ordinal));
        // An upgrade is logged but is no fault, so it must not appear as a warning.
        Assert.Empty(Warnings);
        Assert.True(store.Save());
        JsonObject saved = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        Assert.Equal(2, (int)saved["version"]!);
        // The old switch must not be written back beside the window mode that replaced it.
        Assert.False(saved["settings"]!.AsObject().ContainsKey("fullScreen"));
    }

    [Fact]
    public void A_newer_file_is_read_for_what_this_version_knows_and_keeps_the_rest()
    {
        File.WriteAllText(FilePath, """{ "version": 7, "settings": { "fieldOfView": 80, "rayTracing": { "on": true } } }""");

        SettingsStore store = Open();
        store.Set(GameSettings.InvertY, true);
        Assert.True(store.Save());

        Assert.Equal(80f, store.Get(GameSettings.FieldOfView));
        Assert.Contains(Warnings, l => l.Text.Contains("newer version", StringComparison.Ordinal));
        JsonObject saved = JsonNode.Parse(File.ReadAllText(FilePath))!.AsObject();
        // The version stays at 7 and the unknown rayTracing object is written back whole, so a
        // newer game finds its own settings again after this one has saved.
        Assert.Equal(7, (int)saved["version"]!);
        Assert.True((bool)saved["settings"]!["rayTracing"]!["on"]!);
        Assert.True((bool)saved["settings"]!["invertY"]!);
    }

    /// <summary>
    /// Three ways to fail: broken JSON, valid JSON that is not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_is_no_settings_at_all_is_set_aside_and_every_setting_starts_at_its_default(string text)
    {
        File.WriteAllText(FilePath, text);

        SettingsStore store = Open();

        foreach (Setting s in GameSettings.Table.Settings) Assert.Equal(s.DefaultValue, store.Get(s));
        // The file is renamed and not deleted, so its content can still be recovered from the
        // ".damaged-" copy.
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(_folder.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Single(Warnings);
    }

    [Fact]
    public void The_flashlight_shadow_starts_off_is_remembered_once_on_and_is_a_row_of_the_display_page()
    {
        SettingsStore first = Open();
        Assert.False(first.Get(GameSettings.FlashlightShadow));

        first.Set(GameSettings.FlashlightShadow, true);
        Assert.True(first.Save());

        Assert.True((bool)JsonNode.Parse(File.ReadAllText(FilePath))!["settings"]!["flashlightShadow"]!);
        Assert.True(Open().Get(GameSettings.FlashlightShadow));
        // Single throws unless exactly one page has the DISPLAY tab.
        Assert.Contains(GameSettings.FlashlightShadow, SettingsPanelBuilder.Pages.Single(p => p.Tab == "DISPLAY").Settings);
    }

    [Fact]
    public void Values_are_kept_to_their_range_when_set()
    {
        SettingsStore store = Open();
        var changed = new List<string>();
        store.Changed += s => changed.Add(s.Key);

        // 500 is cut to the upper limit of 110 and raises Changed. NaN is ignored and raises
        // nothing, leaving the volume at 1. Setting 110 then changes nothing, so only one event is
        // recorded. A number out of range in the file is treated differently: it falls back to the
        // default.
        store.Set(GameSettings.FieldOfView, 500f);
        store.Set(GameSettings.MasterVolume, float.NaN);
        store.Set(GameSettings.FieldOfView, 110f);

        Assert.Equal(110f, store.Get(GameSettings.FieldOfView));
        Assert.Equal(1f, store.Get(GameSettings.MasterVolume));
        Assert.Equal(["fieldOfView"], changed);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
