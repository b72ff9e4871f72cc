using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>Shows as many of the result popup's star pictures as the last finished level earned.</summary>
public sealed class StarController : Behaviour
{
    public List<GameObject> stars = new();

    private int logged = -1;

    protected override void Update()
    {
        SetStars(TimeCounter.star);
        if (logged == TimeCounter.star) return;
        logged = TimeCounter.star;
        Log.Debug($"Time counter star {logged}");
    }

    /// <summary>Shows the first <paramref name="ammount"/> pictures; more than the popup has changes nothing.</summary>
    public void SetStars(int ammount)
    {
        if (stars.Count == 0 || ammount > stars.Count) return;
        for (var i = 0; i < stars.Count; i++) stars[i].SetActive(i < ammount);
    }
}
