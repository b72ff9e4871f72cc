/*
 * Checks that the game's font has a glyph for sample alphabets and for the texts of the language
 * files. The tests share the font's bytes, loaded once, and pass them with a text to
 * GameFont.MissingCharacters, where an empty result means that the text is covered.
 */
using System.Text;
using System.Xml.Linq;
using Wingstorm.Desktop.Graphics;
using Wingstorm.Platform;

namespace Wingstorm.Desktop.Tests;

public sealed class GameFontTests
{
    private static readonly byte[] Font = GameFont.LoadBytes();

    [Theory]
    [InlineData("Latin and digits", "ABCXYZ abcxyz 0123456789 $ % + - : ! ? ( ) , .")]
    [InlineData("Western accents", "àâäçéèêëîïôöùûüÿñß ÀÉÈÊÇÑÖÜ œæ")]
    [InlineData("German, Spanish, Portuguese and Italian", "ÄÖÜäöüß ¿¡ÁÍÓÚáíóú ãõÃÕâêôç ÌÒìò")]
    [InlineData("Polish", "ĄĆĘŁŃÓŚŹŻ ąćęłńóśźż")]
    [InlineData("Russian", "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ абвгдеёжзийклмнопрстуфхцчшщъыьэюя")]
    [InlineData("Vietnamese tones", "Tiếng Việt: đường bay, máy bay, nâng cấp, chiến thắng, thất bại, ẩn ở ỡ ợ ự ữ ử ỳ ỵ ỷ ỹ Đ Ơ Ư")]
    public void The_game_font_draws_every_character_of(string what, string sample)
    {
        Assert.True(GameFont.MissingCharacters(sample, Font).Count == 0,
            $"{what}: no glyph for {string.Join(' ', GameFont.MissingCharacters(sample, Font))}");
    }

    [Fact]
    public void A_character_outside_the_font_is_reported()
    {
        // The character occurs twice in the text but is expected once in the result.
        Assert.Equal(["漢"], GameFont.MissingCharacters("a漢b漢", Font));
    }

    [Fact]
    public void Every_text_of_every_language_file_draws()
    {
        var folder = Path.Combine(Assets.Root, "Localisation");
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.xml") : [];
        // A missing folder gives an empty list, which fails here instead of letting the loop pass
        // over nothing.
        Assert.Contains(files, f => Path.GetFileName(f) == "English.xml");
        var report = new StringBuilder();
        foreach (var file in files)
        {
            var text = string.Concat(XDocument.Load(file).Descendants("string").Select(e => e.Value));
            var missing = GameFont.MissingCharacters(text, Font);
            // Gaps are gathered from all files before the assert, so one failure names each file
            // concerned.
            if (missing.Count > 0) report.Append(Path.GetFileName(file)).Append(": ").AppendJoin(' ', missing).Append('\n');
        }
        Assert.True(report.Length == 0, "characters without a glyph:\n" + report);
    }
}
