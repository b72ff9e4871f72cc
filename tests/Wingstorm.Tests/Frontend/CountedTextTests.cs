/*
 * Tests texts that carry a number at two levels. The theory asks PluralRules.Of for a category
 * directly, while the facts write small language files, choose the device's language and read the
 * result through Localisation. The string table is loaded at the first lookup and then kept, so a
 * test must write its files and set Device.Language before it asks for a text. Device and
 * Localisation are static and shared with other tests, which is why both are reset when a test
 * ends.
 */
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Frontend;

/// <summary>
/// Texts with a count ("14 planes, 1 tank"): which plural form each language gives a count, and how a language file's
/// forms are chosen, filled in and left to English.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class CountedTextTests : IDisposable
{
    private readonly SavedGame save = new();
    private readonly LanguageFiles languageFiles;

    public CountedTextTests()
    {
        // The save is made by its field initialiser, which runs before this body, so its folder
        // exists when the language files are placed under it.
        languageFiles = new LanguageFiles(save.Folder);
        Localisation.Reset();
    }

    public void Dispose()
    {
        // The language files were built on the save's folder, so they are let go first and the
        // save last.
        languageFiles.Dispose();
        Device.Reset();
        Localisation.Reset();
        save.Dispose();
    }

    /// <summary>
    /// The rows sit on the edges of each rule. Russian goes by the last digits: 21 ends in 1 and is
    /// One, but 11 is a teen and is Many. Polish keeps One for exactly 1, so 21 is Many, and Czech
    /// keeps Few for 2 to 4, so 22 is Other. Arabic takes the count modulo 100: 105 gives 5, Few,
    /// and 111 gives 11, Many.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, 1, PluralCategory.One)]
    [InlineData(SystemLanguage.English, 0, PluralCategory.Other)]
    [InlineData(SystemLanguage.English, 21, PluralCategory.Other)]
    [InlineData(SystemLanguage.French, 0, PluralCategory.One)]
    [InlineData(SystemLanguage.French, 1, PluralCategory.One)]
    [InlineData(SystemLanguage.French, 2, PluralCategory.Other)]
    [InlineData(SystemLanguage.French, 2_000_000, PluralCategory.Many)]
    [InlineData(SystemLanguage.Vietnamese, 1, PluralCategory.Other)]
    [InlineData(SystemLanguage.Russian, 1, PluralCategory.One)]
    [InlineData(SystemLanguage.Russian, 11, PluralCategory.Many)]
    [InlineData(SystemLanguage.Russian, 21, PluralCategory.One)]
    [InlineData(SystemLanguage.Russian, 3, PluralCategory.Few)]
    [InlineData(SystemLanguage.Russian, 13, PluralCategory.Many)]
    [InlineData(SystemLanguage.Russian, 24, PluralCategory.Few)]
    [InlineData(SystemLanguage.Russian, 5, PluralCategory.Many)]
    [InlineData(SystemLanguage.Polish, 1, PluralCategory.One)]
    [InlineData(SystemLanguage.Polish, 22, PluralCategory.Few)]
    [InlineData(SystemLanguage.Polish, 21, PluralCategory.Many)]
    [InlineData(SystemLanguage.Czech, 4, PluralCategory.Few)]
    [InlineData(SystemLanguage.Czech, 22, PluralCategory.Other)]
    [InlineData(SystemLanguage.Lithuanian, 21, PluralCategory.One)]
    [InlineData(SystemLanguage.Lithuanian, 12, PluralCategory.Other)]
    [InlineData(SystemLanguage.Latvian, 10, PluralCategory.Zero)]
    [InlineData(SystemLanguage.Arabic, 2, PluralCategory.Two)]
    [InlineData(SystemLanguage.Arabic, 105, PluralCategory.Few)]
    [InlineData(SystemLanguage.Arabic, 111, PluralCategory.Many)]
    [InlineData(SystemLanguage.Slovenian, 102, PluralCategory.Two)]
    public void Each_language_gives_a_count_its_own_plural_form(SystemLanguage language, int count, PluralCategory form) =>
        Assert.Equal(form, PluralRules.Of(language, count));

    [Fact]
    public void A_count_takes_its_form_and_a_form_the_file_leaves_out_is_its_other_form()
    {
        languageFiles.Write("English", """<l><string name="{0} tanks"><one>{0} tank</one><other>{0} tanks</other></string></l>""");
        // Russian's form for 5 is left out: the other form stands in.
        languageFiles.Write("Russian", """<l><string name="{0} tanks"><one>{0} танк</one><few>{0} танка</few><other>{0} танков</other></string></l>""");
        Device.Language = SystemLanguage.Russian;

        // 3 is Few and has its own form. 5 and 12 are both Many, which the file lacks, so they
        // take the text of other; 21 goes back to One.
        Assert.Equal(["1 танк", "3 танка", "5 танков", "21 танк", "12 танков"],
            new[] { 1, 3, 5, 21, 12 }.Select(n => Localisation.GetCounted("{0} tanks", n)));
    }

    [Fact]
    public void A_text_without_forms_serves_every_count()
    {
        languageFiles.Write("English", """<l><string name="{0} tanks"><one>{0} tank</one><other>{0} tanks</other></string></l>""");
        // The entry holds plain text with no form elements, so 1 and 2 read the same text and
        // differ just in the number filled in.
        languageFiles.Write("Vietnamese", """<l><string name="{0} tanks">{0} xe tăng</string></l>""");
        Device.Language = SystemLanguage.Vietnamese;

        Assert.Equal(["1 xe tăng", "2 xe tăng"], new[] { 1, 2 }.Select(n => Localisation.GetCounted("{0} tanks", n)));
    }

    [Fact]
    public void A_counted_text_left_to_English_takes_English_forms_by_English_rules()
    {
        languageFiles.Write("English", """<l><string name="{0} tanks"><one>{0} tank</one><other>{0} tanks</other></string></l>""");
        // The French file is sound but lacks the counted key, so the lookup goes on to the English
        // entry. The category must then come from English too: 0 is One in French, which would
        // give "0 tank".
        languageFiles.Write("French", """<l><string name="PLAY">JOUER</string></l>""");
        Device.Language = SystemLanguage.French;

        // French would say 0 in the singular; the English text says "0 tanks".
        Assert.Equal(["0 tanks", "1 tank"], new[] { 0, 1 }.Select(n => Localisation.GetCounted("{0} tanks", n)));
    }

    [Fact]
    public void A_formatted_text_puts_each_value_where_the_language_wants_it()
    {
        languageFiles.Write("English", """<l><string name="{0}, {1}">{0}, {1}</string><string name="LEVEL {0}">LEVEL {0}</string></l>""");
        // The Japanese patterns use their own comma and no space before the level number, so the
        // expected texts can come only from the language's pattern, not from joining the values in
        // code.
        languageFiles.Write("Japanese", """<l><string name="{0}, {1}">{0}、{1}</string><string name="LEVEL {0}">レベル{0}</string></l>""");
        Device.Language = SystemLanguage.Japanese;

        Assert.Equal(("A、B", "レベル3"), (Localisation.Format("{0}, {1}", "A", "B"), Localisation.Format("LEVEL {0}", "3")));
    }
}
