using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// Shows an interface text in the player's language: each frame, a content this behaviour did not write itself is
/// taken as a key and translated, so that a key another screen writes later is translated in the next frame. When
/// the player chooses another language, the key is translated again.
/// </summary>
public sealed class LocalisedUIText : Behaviour
{
    // What the text held after the last translation: looking it up again would take a translation for a key and
    // write an unknown-string error in every frame.
    private string? translated;
    private string key = "";
    private int language = -1;

    protected override void Update()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        if (text.text != translated) key = text.text;
        else if (language == Localisation.Version) return;
        text.text = key;
        Localisation.SetStringToUIText(text);
        translated = text.text;
        language = Localisation.Version;
    }
}
