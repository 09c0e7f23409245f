using PuppyPairs.Prizes;

namespace PuppyPairs.Core;

public sealed partial class App
{
    /// <summary>Dresses the dog and keeps the choice at once, so a hard kill after dressing does not undress it.</summary>
    public void SetNewTexture(TextureDBObj texture)
    {
        _textures.SetTexture(texture);
        _textures.SaveChosen();
    }

    /// <summary>The store's list for that part, or null when it has none.</summary>
    public List<TextureDBObj>? GetTexturePrizes(PrizeObj prize) => _textures.GetAllByK(prize);

    /// <summary>The prize won last in this run, or null.</summary>
    public TextureDBObj? GetCurrentPrize() => lastWonPrizeID == null ? null : _textures.GetById(lastWonPrizeID);

    public bool GetCurrentTexture(string id) => _textures.IsChosen(id);

    public List<TextureDBObj> GetAllTexturePrizes() => _textures.GetAll();

    /// <summary>Marks a prize seen; the badges recount whether or not anything changed.</summary>
    public void TexturePrizeSeen(string key)
    {
        _textures.PrizeSeen(key);
        OnUnseenPrizesCountChanged?.Invoke();
    }

    /// <summary>Unlocks every prize (debug); raises nothing and saves nothing.</summary>
    public void UnlockAllPrizes()
    {
        foreach (var prize in _textures.GetAll()) _textures.Unlock(prize.GetID());
    }
}
