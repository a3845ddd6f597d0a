using System.Text;
using System.Text.Json;
using CsCheck;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Preferences;

namespace Nightlatch.Engine.Tests.Preferences;

/// <summary>
/// Seeded random damage to preferences files: whatever the damage, opening the store never throws,
/// and every entry that was written whole and valid before the damage is still there.
/// </summary>
public sealed class PreferencesFuzzTests
{
    private const string Seed = "0N0XIzNsQ0O2";

    private static readonly Gen<string> Keys = Gen.String[Gen.Char['\u0020', '\u2fff'], 1, 12];
    private static readonly Gen<string> Texts = Gen.String[Gen.Char['\u0000', '\ud7ff'], 0, 40];

    /// <summary>Values that are not what a section holds: a key of its own with any of these is dropped.</summary>
    private static readonly Gen<string> Junk = Gen.OneOf("5", "1.5", "-0.25e3", "30000000000", "true", "null", "[1, \"x\"]", "{\"a\": {}}", "\"\\ud800\"", "\"text\"");

    /// <summary>A file of valid entries with junk mixed in, and the valid entries it must still give.</summary>
    private static readonly Gen<(byte[] File, Dictionary<string, string> Strings, Dictionary<string, int> Ints)> DamagedFiles =
        Gen.Select(Keys.Dictionary(Texts)[0, 6], Keys.Dictionary(Gen.Int)[0, 6], Junk.Array[0, 4], Gen.Int[0, 3], Gen.Bool, Gen.Int[0, 2])
            .Select((strings, ints, junk, marks, truncate, repeats) =>
            {
                // A key is a string or an integer, never both.
                foreach (string k in strings.Keys) ints.Remove(k);
                var text = new StringBuilder();
                text.Append("{\"version\": 1, \"extra\": ").Append(junk.Length > 0 ? junk[0] : "0").Append(", \"strings\": {");
                int j = 0;
                foreach ((string k, string v) in strings)
                {
                    for (int r = 0; r < repeats; r++) text.Append(Json(k)).Append(": ").Append(junk.Length > 0 ? junk[j++ % junk.Length] : "7").Append(", ");
                    text.Append(Json(k)).Append(": ").Append(Json(v)).Append(", ");
                }
                foreach (string bad in junk) text.Append(Json("junk " + bad)).Append(": ").Append(bad).Append(", ");
                text.Append("\"end\": \"s\"}, \"ints\": {");
                foreach ((string k, int v) in ints) text.Append(Json(k)).Append(": ").Append(v).Append(", ");
                foreach (string bad in junk) text.Append(Json("junk " + bad)).Append(": ").Append(bad == "5" ? "\"5\"" : bad).Append(", ");
                text.Append("\"last\": 1");
                // A file cut short after its last whole entry still gives every entry before the cut.
                if (!truncate) text.Append("}}");
                byte[] utf8 = Encoding.UTF8.GetBytes(text.ToString());
                byte[] file = [.. Enumerable.Repeat(new byte[] { 0xEF, 0xBB, 0xBF }, marks).SelectMany(b => b), .. utf8];
                strings.Remove("end");
                ints.Remove("last");
                return (file, strings, ints);
            });

    [Fact]
    public void Damaged_files_keep_every_valid_entry_and_never_throw()
    {
        DamagedFiles.Sample(sample =>
        {
            using var folder = new TempFolder();
            File.WriteAllBytes(folder.File(PreferencesStore.FileName), sample.File);
            using var log = new DebugLog();

            PreferencesStore store = PreferencesStore.Open(folder.Path, log);

            foreach ((string k, string v) in sample.Strings) Assert.Equal(v, store.GetString(k, "(lost)"));
            foreach ((string k, int v) in sample.Ints) Assert.Equal(v, store.GetInt(k, int.MinValue));
            Assert.Equal(sample.Strings.Count + sample.Ints.Count, sample.Strings.Keys.Concat(sample.Ints.Keys).Count(store.HasKey));
        }, seed: Seed, iter: 400, threads: 1);
    }

    [Fact]
    public void Any_bytes_at_all_open_without_an_exception()
    {
        Gen.Byte.Array[0, 200].Sample(bytes =>
        {
            using var folder = new TempFolder();
            File.WriteAllBytes(folder.File(PreferencesStore.FileName), bytes);
            using var log = new DebugLog();
            PreferencesStore.Open(folder.Path, log);
        }, seed: Seed, iter: 400, threads: 1);
    }

    private static string Json(string s) => JsonSerializer.Serialize(s);
}
