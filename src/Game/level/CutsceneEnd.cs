using System.Collections;
using SirenCity.Engine;

namespace SirenCity.Game;

/// <summary>On a chase cutscene's root: tells the level controller that the cutscene is over once it has played for <see cref="length"/> seconds.</summary>
public class CutsceneEnd : Script
{
    public float length = 10f;

    protected override void Start() => StartCoroutine(nameof(PlayToEnd));

    private IEnumerator PlayToEnd()
    {
        yield return Wait.Seconds(length);
        GameCtrl.instance.Value?.EndOfCutScene();
    }
}
