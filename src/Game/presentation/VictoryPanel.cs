using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>The victory screen: the level's timer display goes away, then the two "done" parts come up a second apart.</summary>
public class VictoryPanel : Script
{
    public GameObject? doneParent;
    public GameObject? done;

    protected override void Start() => StartCoroutine(Reveal());

    private IEnumerator Reveal()
    {
        GameCtrl.instance.Value?.TIMER?.SetActive(false);
        yield return Wait.Seconds(1f);
        doneParent?.SetActive(true);
        yield return Wait.Seconds(1f);
        done?.SetActive(true);
    }
}
