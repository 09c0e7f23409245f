namespace Quorin.DB;

/// <summary>A record that can be won: unlocked and seen flags on top of the configured icon and default mark.</summary>
public abstract class Prize<T, K> : DBObject<T, K> where K : struct, Enum
{
    protected PuppyPairs.Engine.Render.Sprite? _icon;
    protected bool _isSeen;
    protected bool _isActive;
    protected bool _isDefault;

    protected Prize(string id, K type, T content, PuppyPairs.Engine.Render.Sprite? icon, bool isDefault, bool isActive = false, bool isSeen = false)
        : base(id, type, content)
    {
        _icon = icon;
        _isDefault = isDefault;
        _isActive = isActive;
        _isSeen = isSeen;
    }

    public PuppyPairs.Engine.Render.Sprite? GetIcon() => _icon;

    public bool GetIsSeen() => _isSeen;

    public void SetIsSeen(bool isSeen) => _isSeen = isSeen;

    public bool GetIsActive() => _isActive;

    public void SetIsActive(bool isActive) => _isActive = isActive;

    public bool GetIsDefault() => _isDefault;
}
