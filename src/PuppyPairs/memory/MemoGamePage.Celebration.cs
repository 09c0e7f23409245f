/*
 * Runs as a coroutine on the page, started by StartSpawning and kept going by createNewPoppers.
 * That flag must be true before the start, or the loop ends at once, and EndLevel clears it before
 * calling BurstPoppers. Slots carry the state between rounds: a lock while occupied and a count
 * that spreads the poppers evenly.
 */
using System.Collections;
using PuppyPairs.Effects;

namespace PuppyPairs.Memory;

/// <summary>The win celebration: poppers released one slot at a time while the celebration lasts.</summary>
public sealed partial class MemoGamePage
{
    public List<SpawnerElement> bottomSpawnerElements = new();
    public List<SpawnerElement> topSpawnerElements = new();

    private List<SpawnerElement> SpawnersOf(PoppersSpawner side) => side == PoppersSpawner.TOP ? topSpawnerElements : bottomSpawnerElements;

    partial void StartSpawning(PoppersSpawner side) => StartCoroutine(SpawnBalloons(SpawnersOf(side)));

    partial void BurstPoppers(PoppersSpawner side)
    {
        foreach (var slot in SpawnersOf(side)) slot.DestroyPooper();
    }

    private IEnumerator SpawnBalloons(List<SpawnerElement> spawnerElements)
    {
        // Frees slots still locked from an earlier celebration; their counts carry on.
        foreach (var slot in spawnerElements) slot.IsLocked = false;
        var candidates = new List<SpawnerElement>(spawnerElements.Count);
        Func<bool> anyFree = () => spawnerElements.Exists(s => !s.IsLocked);
        var waitFree = new WaitUntil(anyFree);
        var pause = new WaitForSeconds(0.1f);
        while (createNewPoppers)
        {
            var poppers = Game.Level.LevelAssets.Balloons;
            if (spawnerElements.Count == 0 || poppers.Count == 0) yield break;
            // The minimum covers locked slots too. If a locked slot has 1 and a free one 2, there
            // is no candidate, and the round only waits.
            int min = spawnerElements[0].SpawnedElements;
            foreach (var slot in spawnerElements) min = Math.Min(min, slot.SpawnedElements);
            candidates.Clear();
            foreach (var slot in spawnerElements)
                if (!slot.IsLocked && slot.SpawnedElements == min) candidates.Add(slot);
            if (candidates.Count > 0)
            {
                // The draw stops one short of the end, as the deal's draws do.
                var slot = candidates[random.Next(0, Math.Max(candidates.Count - 1, 0))];
                var template = poppers[random.Next(0, poppers.Count)];
                var popper = Instantiate(template, slot.transform);
                popper.gameObject.SetActive(true);
                slot.SpawnedElements += 1;
                slot.SpawnedObject = popper;
                slot.IsLocked = true;
                instantiatedObjects.Add(popper.gameObject);
            }
            // Nothing in this loop unlocks a slot, so with all of them taken it rests here. The
            // flag is read again only after both waits.
            yield return waitFree;
            yield return pause;
        }
    }
}
