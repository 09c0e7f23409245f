using Quorin.DB;

namespace PuppyPairs.Prizes;

/// <summary>
/// The dog's texture prizes, keyed by part. Choosing a prize puts its texture on the part's
/// material at once; the choice is saved under "_chosenTextures" with the prize state.
/// </summary>
public sealed class TextureDB : PrizeDB<TextureDBObj, Texture2D, PrizeObj>
{
    public const string CHOSEN_TEXTURES_KEY = "_chosenTextures";

    private readonly MaterialTexture[] _texturePrizeObjs;
    private ChosenTextures? _chosenTextures;

    public TextureDB() : this(Array.Empty<TextureDBObj>(), Array.Empty<MaterialTexture>()) { }

    public TextureDB(IEnumerable<TextureDBObj> records, MaterialTexture[] materials) : base(records)
    {
        _texturePrizeObjs = materials;
    }

    public IReadOnlyList<MaterialTexture> Materials => _texturePrizeObjs;

    /// <summary>The chosen prize per part; null until <see cref="Load"/> ran.</summary>
    public ChosenTextures? Chosen => _chosenTextures;

    /// <summary>The material drawing that part, or null when none is configured.</summary>
    public Material? MaterialOf(PrizeObj part)
    {
        foreach (var entry in _texturePrizeObjs)
            if (entry.prizeObj == part) return entry.material;
        return null;
    }

    /// <summary>Chooses the prize for its part and shows it; unlocking is the caller's concern. Saves nothing.</summary>
    public void SetTexture(TextureDBObj texture)
    {
        var part = texture.GetKeyType();
        var material = MaterialOf(part);
        if (material == null) return;
        material.mainTexture = texture.GetContent();
        _chosenTextures ??= new ChosenTextures();
        var list = _chosenTextures.chosenTextures ??= new List<ChosenTexture>();
        foreach (var entry in list)
        {
            if (entry.prizeObj != part) continue;
            entry.prizeId = texture.GetID();
            return;
        }
        list.Add(new ChosenTexture { prizeObj = part, prizeId = texture.GetID() });
    }

    public bool IsChosen(string id)
    {
        var list = _chosenTextures?.chosenTextures;
        if (list == null) return false;
        foreach (var entry in list)
            if (string.Equals(entry.prizeId, id, StringComparison.Ordinal)) return true;
        return false;
    }

    public override void Save()
    {
        base.Save();
        SaveChosen();
    }

    /// <summary>Writes only the chosen textures (same key and text as <see cref="Save"/>).</summary>
    public void SaveChosen()
    {
        if (_chosenTextures == null) return;
        Prefs.SetString(CHOSEN_TEXTURES_KEY, RecordJson.ToJson(_chosenTextures));
    }

    public override void Load()
    {
        base.Load();
        var saved = ReadRecord<ChosenTextures>(CHOSEN_TEXTURES_KEY);
        // A choice whose prize is gone, or that names a part its prize does not dress, or a second choice
        // for one part, is dropped, so a list of only such choices falls back to the defaults.
        var parts = new HashSet<PrizeObj>();
        saved?.chosenTextures?.RemoveAll(c =>
        {
            if (c == null || GetById(c.prizeId) is not { } record) return true;
            if (record.GetKeyType() == c.prizeObj && parts.Add(c.prizeObj)) return false;
            Log.Warning("{0}: choice {1} dropped, it does not fit its part", CHOSEN_TEXTURES_KEY, RecordJson.ToJson(c));
            return true;
        });
        if (saved?.chosenTextures is not { Count: > 0 })
        {
            _chosenTextures = new ChosenTextures { chosenTextures = new List<ChosenTexture>() };
            foreach (var record in dbContent)
                if (record.GetIsDefault()) SetTexture(record);
        }
        else
        {
            _chosenTextures = saved;
        }
        foreach (var entry in _chosenTextures.chosenTextures!)
        {
            var material = MaterialOf(entry.prizeObj);
            var record = GetById(entry.prizeId);
            if (material != null && record != null) material.mainTexture = record.GetContent();
        }
    }
}
