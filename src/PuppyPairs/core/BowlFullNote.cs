
namespace PuppyPairs.Core;

/// <summary>
/// On the bones won: when the spin left the bowl at its most, says the bowl is full instead of
/// promising an amount that was not (all) paid.
/// </summary>
public sealed class BowlFullNote : Component
{
    public GameObject? amount;
    public GameObject? full;

    protected internal override void OnEnable()
    {
        bool isFull = App.Instance is { } app && app.AvailableBones >= App.MAX_BONES;
        amount?.SetActive(!isFull);
        full?.SetActive(isFull);
    }
}
