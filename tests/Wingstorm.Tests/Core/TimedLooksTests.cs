/*
 * Replays three timed looks in headless scenes and compares them, as text, with recorded frames. A
 * row of Recorded names a look and a frame length; Fall, Refusal or Card sets up its scene, notes
 * one value per frame until the look is over, and Compact folds the list into the recorded
 * notation. Values are noted before the frame is advanced, so the first one is the look as it
 * starts. The comparison is exact, so a change in rounding or in the order of updates shows up as
 * well as a change of length.
 */
using System.Globalization;
using System.Numerics;
using Wingstorm.Bosses;
using Wingstorm.Core;
using Wingstorm.Level;
using Wingstorm.Platform;
using Wingstorm.Progression;
using Wingstorm.Scenes;
using Wingstorm.Tests.Level;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Tests.Core;

/// <summary>
/// The looks shown for a set time, frame by frame, against the frames they showed before they shared one clock
/// (<see cref="TimedFade"/>): the boss's fall (the flash's alpha, the ring's alpha and size), the hangar's refusal (the
/// note shown, the refused button's place) and the level's card (shown, and its alpha). Each
/// frame is written "value×frames" where it repeats, the values exact; a frame of the window's fixed step and one of
/// the headless host's.
/// </summary>
[Collection(SavedGameCollection.Name)]
public sealed class TimedLooksTests : IDisposable
{
    private readonly SavedGame save = new(SystemLanguage.English);

    public void Dispose()
    {
        // The character is static and would outlive the test, so it is cleared along with the
        // saved game.
        UpgradeManager.character = null;
        save.Dispose();
    }

    /// <summary>The window's frame: its fixed time step of a sixtieth of a second, as a tick count gives it.</summary>
    private static readonly float WindowFrame = (float)TimeSpan.FromSeconds(1.0 / 60.0).TotalSeconds;

    /// <summary>
    /// The fall has 73 values: the flash goes from 0.85 to 0 in 36 steps (0.6 s), while the ring
    /// fades from 1 to 0 and grows from 0.5 to 9 in 72 (1.2 s). The refusal lasts 150 frames (2.5
    /// s), its shake settled after 24 at the latest. The card holds 0.8 for 73 frames, then fades
    /// over 18.
    /// </summary>
    public static TheoryData<string, bool, string> Recorded => new()
    {
        { "fall", true, "0.85/1/0.5 0.826389/0.98611116/0.6180551 0.802778/0.9722223/0.73611015 0.77916694/0.9583335/0.85416526 0.7555559/0.94444466/0.9722203 0.7319449/0.9305558/1.0902754 0.70833397/0.916667/1.2083304 0.6847229/0.90277815/1.3263855 0.6611119/0.8888893/1.4444406 0.6375009/0.8750005/1.5624957 0.6138898/0.86111164/1.6805509 0.5902788/0.8472228/1.798606 0.56666774/0.83333397/1.9166611 0.5430567/0.81944513/2.0347161 0.5194457/0.8055563/2.1527715 0.4958347/0.79166746/2.2708263 0.47222367/0.7777786/2.3888817 0.44861272/0.7638898/2.5069366 0.42500174/0.750001/2.6249914 0.4013907/0.7361122/2.7430465 0.3777797/0.72222334/2.8611016 0.35416868/0.7083345/2.9791567 0.3305577/0.6944457/3.0972116 0.30694667/0.6805569/3.2152667 0.28333566/0.66666806/3.3333218 0.25972468/0.6527792/3.4513767 0.23611367/0.6388904/3.5694318 0.21250264/0.62500155/3.687487 0.18889166/0.6111127/3.8055418 0.16528066/0.5972239/3.9235969 0.14166968/0.5833351/4.0416517 0.11805865/0.56944627/4.159707 0.094447635/0.5555574/4.277762 0.07083666/0.54166865/4.395817 0.04722564/0.5277798/4.5138717 0.023614619/0.513891/4.631927 3.6478043E-06/0.50000215/4.749982 0/0.4861133/4.8680367 0/0.47222447/4.986092 0/0.45833564/5.104147 0/0.44444686/5.222202 0/0.43055803/5.3402567 0/0.4166692/5.458312 0/0.40278035/5.576367 0/0.38889152/5.6944222 0/0.37500268/5.812477 0/0.3611139/5.930532 0/0.34722507/6.048587 0/0.33333623/6.166642 0/0.3194474/6.284697 0/0.30555856/6.4027524 0/0.29166973/6.5208073 0/0.27778095/6.638862 0/0.2638921/6.756917 0/0.25000328/6.8749723 0/0.23611444/6.993027 0/0.2222256/7.1110826 0/0.20833683/7.229137 0/0.194448/7.347192 0/0.18055916/7.465247 0/0.16667032/7.5833025 0/0.15278149/7.7013574 0/0.13889265/7.819412 0/0.12500376/7.937468 0/0.11111486/8.055524 0/0.09722602/8.173578 0/0.08333713/8.291635 0/0.06944823/8.40969 0/0.055559397/8.527745 0/0.0416705/8.645801 0/0.027781606/8.763856 0/0.01389277/8.881911 0/3.874302E-06/8.999967" },
        { "refusal", true, "5.456896 5.220091 -11.650583 10.103381 -2.303737 -6.172287 9.862439 -6.935504 -0.00085748493 6.0696006 -7.5417295 4.1138244 1.3349177 -5.052243 4.992845 -1.8974675 -1.6614707 3.3289256 -2.5256822 0.4847014 1.0289375 -1.1603539 0.4334569 1.3176447E-08 0×126" },
        { "card", true, "0.8×73 0.74666816 0.6933349 0.6400016 0.5866683×2 0.53333503 0.48000175 0.42666847 0.3733352 0.32000193×2 0.26666865 0.21333535 0.16000207 0.106668785 0.053335506×2 2.22524E-06" },
        { "fall", false, "0.85/1/0.5 0.8263889/0.9861111/0.6180556 0.80277777/0.9722222/0.7361111 0.7791667/0.9583333/0.8541667 0.75555557/0.9444444/0.9722222 0.73194444/0.9305556/1.0902777 0.7083334/0.9166667/1.2083333 0.68472224/0.9027778/1.3263888 0.6611111/0.8888889/1.4444444 0.63750005/0.875/1.5625 0.6138889/0.8611111/1.6805555 0.5902778/0.8472222/1.798611 0.5666667/0.8333334/1.9166666 0.5430556/0.8194444/2.0347223 0.5194445/0.8055556/2.1527777 0.49583337/0.7916667/2.2708333 0.47222227/0.7777778/2.3888888 0.44861114/0.7638889/2.5069444 0.42499995/0.75/2.6250002 0.40138882/0.73611104/2.7430558 0.37777773/0.7222222/2.8611114 0.3541666/0.70833325/2.979167 0.33055547/0.6944444/3.0972228 0.30694428/0.68055546/3.2152786 0.28333318/0.66666657/3.3333342 0.25972205/0.6527777/3.4513898 0.23611093/0.6388888/3.5694454 0.2124998/0.6249999/3.687501 0.18888868/0.611111/3.8055565 0.16527756/0.5972221/3.923612 0.14166643/0.5833332/4.041668 0.11805536/0.5694443/4.1597233 0.09444429/0.55555546/4.2777786 0.07083317/0.54166657/4.395834 0.047222093/0.5277777/4.5138893 0.023611022/0.51388884/4.6319447 0/0.49999994/4.7500005 0/0.4861111/4.868056 0/0.4722222/4.986111 0/0.4583333/5.104167 0/0.44444448/5.222222 0/0.43055558/5.3402777 0/0.4166667/5.458333 0/0.40277785/5.5763884 0/0.38888896/5.6944437 0/0.37500006/5.8124995 0/0.36111122/5.9305544 0/0.34722233/6.04861 0/0.33333343/6.166666 0/0.3194446/6.284721 0/0.3055557/6.4027767 0/0.2916668/6.520832 0/0.27777797/6.6388874 0/0.26388907/6.7569427 0/0.25000018/6.8749986 0/0.23611134/6.9930534 0/0.22222245/7.1111093 0/0.20833355/7.2291646 0/0.19444472/7.34722 0/0.18055582/7.465276 0/0.16666692/7.583331 0/0.15277803/7.701387 0/0.13888913/7.8194423 0/0.1250003/7.9374976 0/0.1111114/8.055553 0/0.09722251/8.173609 0/0.08333367/8.291664 0/0.069444776/8.409719 0/0.05555588/8.527775 0/0.041667044/8.64583 0/0.027778149/8.7638855 0/0.013889253/8.881942 0/4.172325E-07/8.999996" },
        { "refusal", false, "5.4570346 5.21982 -11.650429 10.103661 -2.3044364 -6.17166 9.862327 -6.9361043 0.000110496774 6.0689535 -7.5417976 4.114571 1.3340124 -5.051776 4.993064 -1.8981577 -1.6607908 3.3286812 -2.525923 0.4851565 1.0286046 -1.1602708 0.43350363 0×127" },
        { "card", false, "0.8×73 0.74666816 0.6933349 0.6400016 0.5866683 0.53333503×2 0.48000175 0.42666847 0.3733352 0.32000193 0.26666865×2 0.21333535 0.16000207 0.106668785 0.053335506 2.22524E-06×2" },
    };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void A_timed_look_shows_the_frames_it_showed_before(string look, bool windowFrame, string frames)
    {
        // TimeSpan counts ticks of 100 ns, so the window's step is 0.0166666 s, slightly under 1f
        // / 60f. The difference is enough to change the text: after 36 steps the flash stands at
        // 3.6478043E-06 in one recording and at 0 in the other.
        var step = windowFrame ? WindowFrame : 1f / 60f;
        var shown = look switch
        {
            "fall" => Fall(step),
            "refusal" => Refusal(step),
            _ => Card(step),
        };
        // A failure prints the whole new sequence in the notation of Recorded, so the two can be
        // compared value by value.
        Assert.True(frames == shown, $"the {look} at frames of {step} s now shows:\n{shown}");
    }

    // ---- the looks, one frame a value ----

    private static string Fall(float step)
    {
        var host = new HeadlessHost(5, frameSeconds: step);
        // The scene holds nothing but the fall's template, which must be registered before
        // BossFall.At is called.
        host.Scene("Arena", world => world.Templates.Register(BossFall.TemplatePath, BossFall.Build));
        host.LoadScene("Arena");
        BossFall.At(host.World, new Vector3(0.5f, 1f, 0f), 100);
        var fall = host.World.FindObjectOfType<BossFall>()!;
        var frames = new List<string>();
        // The cap of 300 stops a look that never ends from hanging the run. The longest recording
        // has 150 frames, so reaching the cap also fails the comparison.
        while (!fall.IsGone && frames.Count < 300)
        {
            // One frame is flash alpha, ring alpha and ring size: "0.85/1/0.5" is the fall before
            // any time has passed.
            frames.Add($"{Exact(fall.flash!.color.a)}/{Exact(fall.ring!.color.a)}/{Exact(fall.ring.transform.localScale.X)}");
            host.AdvanceFrame();
        }
        return Compact(frames);
    }

    private static string Refusal(float step)
    {
        var host = new HeadlessHost(frameSeconds: step);
        // Register returns the name of the scene to load, chosen by the launch option, so its
        // result goes straight into LoadScene.
        host.LoadScene(WingstormGame.Register(host.World, new LaunchOptions { Scene = SceneNames.UPGRADE_SCEN }));
        host.AdvanceFrame();
        var buy = host.World.Objects.First(o => !o.IsGone && o.name == BuyCharacterController.PanelPrefix + 1).GetComponent<BuyCharacterController>()!;
        var note = host.World.Objects.First(o => !o.IsGone && o.name == "Refusal");
        // Leaves the player 3,200 short of the price, so the click is refused. It has to be set
        // before the click, which is what starts the look.
        Attributes.money = buy.characterData!.goldNeedToBuy - 3200;
        var button = buy.buttonBuy!.GetComponent<RectTransform>()!;
        host.Click(buy.buttonBuy!);
        var frames = new List<string>();
        // The note's own active flag ends the recording, not the button's shake, which is why the
        // rows close with a long run of zeros.
        while (note.activeSelf && frames.Count < 300)
        {
            // The button's offset is noted right after the click, before a frame has passed, so
            // the first value is already off zero.
            frames.Add(Exact(button.anchoredPosition.X));
            host.AdvanceFrame();
        }
        return Compact(frames);
    }

    private static string Card(float step)
    {
        var screen = new LevelScreen("Tha Desert", 2, frameSeconds: step);
        var card = screen.Widget("LevelCard")!;
        // Its band, whose own alpha is 0.8: the card's alpha scales every picture of it alike.
        var band = card.GetComponent<Graphic>()!;
        var frames = new List<string>();
        // The card counts as shown only while its parents are active too, so hiding a parent would
        // also end the recording.
        while (card.activeInHierarchy && frames.Count < 300)
        {
            // The noted value is the band's 0.8 times the card's alpha: 0.74666816 is 0.8 × 14/15,
            // the first of fifteen fade steps. Those steps are spread over 18 frames, so three
            // values appear twice, and which ones depends on the frame length.
            frames.Add(Exact(band.color.a));
            screen.Frames(1);
        }
        return Compact(frames);
    }

    /// <summary>
    /// "R" writes text that parses back to the same float, so a difference in the last bit changes
    /// the string. The invariant culture keeps the decimal point on machines set to another
    /// language.
    /// </summary>
    private static string Exact(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    // Runs of the same frame written once with their length: "0.8×73 0.74666816".
    private static string Compact(List<string> frames)
    {
        var runs = new List<string>();
        // The loop has no increment of its own; i moves on by the length of the run just written.
        // For 0.8, 0.8, 0.7 the first pass finds n = 2 and writes "0.8×2", and the second starts
        // at index 2 and writes "0.7" without a count.
        for (var i = 0; i < frames.Count;)
        {
            var n = 1;
            while (i + n < frames.Count && frames[i + n] == frames[i]) n++;
            runs.Add(n == 1 ? frames[i] : $"{frames[i]}×{n}");
            i += n;
        }
        return string.Join(' ', runs);
    }
}
