using System.Collections;
using System.Globalization;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>
/// A loading page: counts its label from 0% to 100% at a fixed pace, then loads its scene by build index
/// asynchronously. Two seconds after it starts it asks for an interstitial break.
/// </summary>
public class Loading : Script
{
    /// <summary>Build index of the scene to load.</summary>
    public int levelNo;

    /// <summary>Seconds between two checks of the running load.</summary>
    public float delayTime = 0.1f;

    public Text? numberText;

    /// <summary>Seconds of one percentage step.</summary>
    public float delayValOfCount = 0.02f;

    /// <summary>Show banner slot 0 when the page starts.</summary>
    public bool PlayAd;

    protected override void Start()
    {
        StartCoroutine(nameof(CountNumbers));
        if (PlayAd) CallAds.instance.Value?.topleft();
        StartCoroutine(nameof(intercall));
    }

    private IEnumerator CountNumbers()
    {
        for (int i = 0; i <= 100; i++)
        {
            if (numberText is not null) numberText.Value = i.ToString(CultureInfo.InvariantCulture) + "%";
            yield return Wait.Seconds(Math.Max(0f, delayValOfCount));
        }
        StartCoroutine(nameof(LoadNextLevel));
    }

    private IEnumerator LoadNextLevel()
    {
        var load = SceneManager.LoadSceneAsync(levelNo);
        while (load is not null && !load.IsDone)
            yield return Wait.Seconds(Math.Max(0f, delayTime));
    }

    private IEnumerator intercall()
    {
        yield return Wait.Seconds(2f);
        AdManager.instance.Value?.ShowInterstitialAd();
    }
}
