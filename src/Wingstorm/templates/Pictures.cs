using Wingstorm.Platform;

namespace Wingstorm.Templates;

/// <summary>The one way a template or scene puts a picture on an object.</summary>
internal static class Pictures
{
    public static SpriteRenderer Add(GameObject target, Sprite? picture, SortingLayer layer, int order = 0)
    {
        var renderer = target.AddComponent<SpriteRenderer>();
        renderer.sprite = picture;
        renderer.sortingLayer = layer;
        renderer.sortingOrder = order;
        return renderer;
    }
}
