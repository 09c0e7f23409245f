
namespace PuppyPairs.Prizes;

/// <summary>A badge with the number of new prizes: its background is hidden while there are none.</summary>
public struct LockedPrizesCount
{
    public GameObject? background;
    public Text? count;

    /// <summary>Shows n in decimal, or hides the badge for 0.</summary>
    public readonly void Show(int n)
    {
        if (n > 0 && count != null) count.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        background?.SetActive(n > 0);
    }
}
