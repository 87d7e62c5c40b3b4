using System.Numerics;
using Zarn.Engine;

namespace Game.DuaCho;

/// <summary>The podium of the first three dogs, and the whole field lined up by finishing place.</summary>
public sealed class Result : Component
{
    public List<DogFigure> dogsResult = new();
    public List<DogFigure> dogsRun = new();
    public Vector3[] dogsResultPos = [];
    public Vector3[] dogsRunPos = [];

    /// <summary>Dog indices by place, the winner first; null hides the podium.</summary>
    public void ShowResult(List<int>? dogIds)
    {
        if (dogIds == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        for (var d = 0; d < dogsResult.Count; d++)
        {
            var place = dogIds.IndexOf(d);
            var onPodium = place is >= 0 and < 3 && place < dogsResultPos.Length;
            dogsResult[d].SceneObject.SetActive(onPodium);
            if (!onPodium) continue;
            dogsResult[d].Transform.LocalPosition = dogsResultPos[place];
            dogsResult[d].Play(DogFigure.Run);
        }
        for (var d = 0; d < dogsRun.Count; d++)
        {
            // An order that leaves a dog out shows it nowhere.
            var place = dogIds.IndexOf(d);
            var shown = place >= 0 && place < dogsRunPos.Length;
            dogsRun[d].SceneObject.SetActive(shown);
            if (!shown) continue;
            dogsRun[d].Transform.LocalPosition = dogsRunPos[place];
            dogsRun[d].Play(DogFigure.Run);
        }
    }
}
