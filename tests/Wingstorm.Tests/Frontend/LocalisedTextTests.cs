/*
 * Checks the components that translate texts on a headless world. The constructor selects French
 * and opens an empty scene, then each test builds an object and advances frames, since translation
 * happens as frames run. Clearing the log last lets the tests count lookup errors as their own.
 */
using Wingstorm.Frontend;
using Wingstorm.Platform;

namespace Wingstorm.Tests.Frontend;

/// <summary>The behaviours that put translations into texts: an interface text follows its key, a scene text is translated once.</summary>
[Collection(SavedGameCollection.Name)]
public sealed class LocalisedTextTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public LocalisedTextTests()
    {
        Localisation.Reset();
        Device.Language = SystemLanguage.French;
        host.Scene("Menu", _ => { });
        host.LoadScene("Menu");
        Log.Clear();
    }

    public void Dispose()
    {
        Device.Reset();
        Localisation.Reset();
    }

    [Fact]
    public void An_interface_text_shows_its_translation_from_the_first_frame()
    {
        var text = InterfaceText("PLAY");
        Assert.Equal("PLAY", text.text);

        host.AdvanceFrame();

        Assert.Equal("JOUER", text.text);
    }

    [Fact]
    public void A_key_written_into_the_text_later_is_translated_in_the_next_frame()
    {
        var text = InterfaceText("PLAY");
        host.AdvanceFrame();

        text.text = "EQUIPED";
        host.AdvanceFrame();

        Assert.Equal("ÉQUIPÉ", text.text);
    }

    [Fact]
    public void A_translation_that_is_not_a_key_is_not_looked_up_again_frame_after_frame()
    {
        var text = InterfaceText("BUY");
        host.AdvanceFrames(60);

        Assert.Equal("ACHETER", text.text);
        // "ACHETER" is not a key, so looking up the component's own output in any of the 60 frames
        // would have logged an unknown string.
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_text_that_is_not_a_key_stays_as_it_is_and_is_reported_once()
    {
        var text = InterfaceText("12,000$");
        host.AdvanceFrames(30);

        Assert.Equal("12,000$", text.text);
        // One report over 30 frames means the failed text is remembered. The text also stays
        // without the caret that GetString puts before an unknown key.
        Assert.Single(Log.Lines, l => l.Text == "Unknown string: '12,000$'");
    }

    [Fact]
    public void A_scene_text_is_translated_once_and_a_later_change_is_left_alone()
    {
        var go = new GameObject("Warning", host.World);
        // Kept inactive until the key is set, so the component can't start on an empty text.
        go.SetActive(false);
        var text = go.AddComponent<WorldText>();
        text.text = "DANGER!";
        go.AddComponent<LocalisedString>();
        go.SetActive(true);

        host.AdvanceFrame();
        Assert.Equal("DANGER !", text.text);

        text.text = "PLAY";
        host.AdvanceFrames(3);
        Assert.Equal("PLAY", text.text);
    }

    [Fact]
    public void An_object_without_a_text_is_left_alone()
    {
        var go = new GameObject("Empty", host.World);
        go.AddComponent<LocalisedUIText>();
        go.AddComponent<LocalisedString>();

        host.AdvanceFrames(2);

        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Builds the label while inactive, so the key is written before the components come to life.
    /// It still shows the key on return; a frame must pass before it is translated.
    /// </summary>
    private Text InterfaceText(string key)
    {
        var go = new GameObject("Label", host.World);
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.text = key;
        go.AddComponent<LocalisedUIText>();
        go.SetActive(true);
        return text;
    }
}
