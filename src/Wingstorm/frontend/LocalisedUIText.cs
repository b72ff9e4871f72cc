using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// Shows an interface text in the player's language: each frame, a content this behaviour did not write itself is
/// taken as a key and translated, so that a key another screen writes later is translated in the next frame.
/// </summary>
public sealed class LocalisedUIText : Behaviour
{
    // What the text held after the last translation: looking it up again would take a translation for a key and
    // write an unknown-string error in every frame.
    private string? translated;

    protected override void Update()
    {
        var text = GetComponent<Text>();
        if (text is null || text.text == translated) return;
        Localisation.SetStringToUIText(text);
        translated = text.text;
    }
}
