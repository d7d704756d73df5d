using System.Collections;
using Morvik.Platform;

namespace Morvik;

/// <summary>Brings eaten food back: the fruit grows again two minutes after it was eaten.</summary>
public class SceneFood : Component
{
    const float RegrowSeconds = 120f;

    public void EatFood(GameObject food)
    {
        food.SetActive(false);
        StartRoutine(Regrow(food));
    }

    IEnumerator Regrow(GameObject food)
    {
        yield return new WaitSeconds(RegrowSeconds);
        food.SetActive(true);
    }
}
