using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>Translates a text drawn in the scene once, before its first frame; later changes are shown as they are.</summary>
public sealed class LocalisedString : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<WorldText>() is { } text) Localisation.SetStringTo3DText(text);
    }
}
