/*
 * Holds one key-to-text table per language and tells subscribers when the language or its font
 * changes. Whichever comes first, Awake or the instance getter, runs init, which parses the
 * language file and then passes the detected language through SetOrDefault to setLanguage. That
 * method stores the choice, calls the language handlers, then picks the font and calls the font
 * handlers; getValue reads the table of the current language. Handler lists are kept per runtime
 * and guarded by a lock on _unowned, while the handlers themselves run outside it.
 */
using System.Runtime.CompilerServices;

namespace Quorin;

/// <summary>
/// The language manager: reads the translation table once, follows the system language and
/// answers look-ups by key in the current language.
/// </summary>
public sealed class I18N : Component
{
    public delegate void LanguageChange(LanguageCode newLanguage);

    public delegate void FontChange(I18NFonts? newFont);

    private static readonly LanguageCode _defaultLang = LanguageCode.EN;
    // One per game: each runtime of the process finds its own.
    private static readonly RuntimeLocal<I18N> _instanceSlot = new();

    private static I18N? _instance
    {
        get => _instanceSlot.Value;
        // Without a current runtime there is no slot to write to, so the assignment is dropped.
        set { if (GameRuntime.HasCurrent) _instanceSlot.Value = value; }
    }

    // Handlers are kept with the runtime they were added in: a change of language reaches only its
    // own game's texts, and disposing a runtime releases its components' handlers even when they
    // never heard a destroy. Handlers added with no game running hear every game.
    private sealed class Handlers
    {
        public readonly List<LanguageChange> Language = new();
        public readonly List<FontChange> Font = new();
        public int Count => Language.Count + Font.Count;
    }

    /// <summary>
    /// Keys are held weakly, so an entry here does not keep its runtime alive.
    /// </summary>
    private static readonly ConditionalWeakTable<GameRuntime, Handlers> _handlers = new();
    /// <summary>
    /// Doubles as the lock object for every handler list.
    /// </summary>
    private static readonly Handlers _unowned = new();

    public static event LanguageChange? OnLanguageChanged
    {
        add => Subscribe(h => h.Language, value);
        remove => Unsubscribe(h => h.Language, value);
    }

    public static event FontChange? OnFontChanged
    {
        add => Subscribe(h => h.Font, value);
        remove => Unsubscribe(h => h.Font, value);
    }

    /// <summary>Handlers still subscribed, over every runtime (for leak checks).</summary>
    internal static int HandlerCount
    {
        get
        {
            lock (_unowned)
            {
                int count = _unowned.Count;
                foreach (var (_, handlers) in _handlers) count += handlers.Count;
                return count;
            }
        }
    }

    public const string GAME_LANG = "game_language";

    [NotCopied] private Dictionary<LanguageCode, Dictionary<string, string>> _langs = new();
    [NotCopied] private LanguageCode _gameLang;
    public string _noTranslationText = "Translation missing for {0}";
    public TextAsset? _languageFile;
    public string _delimiter = ",";
    /// <summary>
    /// Languages in header order; entry k reads cell k + 1 of each row, as cell 0 is the key.
    /// </summary>
    [NotCopied] private List<LanguageCode> _availableLangs = new();
    public bool _useCustomFonts;
    [NotCopied] private I18NFonts? _currentCustomFont;
    public List<I18NFonts> _langFonts = new();

    public static I18N? instance
    {
        get
        {
            if (!IsAlive(_instance))
            {
                var found = FindObjectOfType<I18N>(includeInactive: true);
                if (found != null)
                {
                    // Set before init, because init notifies handlers, and one that reads instance
                    // would otherwise find no manager and start init again.
                    _instance = found;
                    found.init();
                }
            }
            return _instance;
        }
    }

    public LanguageCode gameLang => _gameLang;

    public bool useCustomFonts => _useCustomFonts;

    /// <summary>
    /// Null both when custom fonts are off and when the current language has no entry in
    /// _langFonts.
    /// </summary>
    public I18NFonts? customFont => _useCustomFonts ? _currentCustomFont : null;

    protected internal override void Awake()
    {
        // If the getter already found and initialised this object, neither branch runs and the
        // file is not parsed twice. A second manager destroys its whole game object.
        if (!IsAlive(_instance))
        {
            _instance = this;
            init();
        }
        else if (_instance != this)
        {
            Destroy(gameObject);
        }
    }

    public string getValue(string key) => getValue(key, null);

    /// <summary>
    /// An absent or empty text gives the _noTranslationText message with the key in it, and an
    /// empty key gives an empty string. The cell splitter leaves quotes in place, so one outer pair
    /// is cut here: "Hi, you" in quotes becomes Hi, you.
    /// </summary>
    public string getValue(string key, string[]? parameters)
    {
        _langs.TryGetValue(_gameLang, out var table);
        string? text = null;
        table?.TryGetValue(key, out text);
        if (string.IsNullOrEmpty(text))
            return key.Length == 0 ? "" : string.Format(_noTranslationText, key);
        if (text.Length >= 2 && text[0] == '"' && text[^1] == '"') text = text[1..^1];
        else if (text == "\"") text = "";
        text = text.Replace("\\n", "\n");
        // Formatting happens only when parameters are given, so braces in other texts stay
        // literal.
        if (parameters != null && parameters.Length > 0) return string.Format(text, parameters);
        return text;
    }

    public LanguageCode GetCurrentLanguage() => _gameLang;

    public void setLanguage(string langCode)
    {
        // TryParse also accepts numbers such as "3", so IsName demands an exact member name; "en"
        // fails too, as case counts.
        if (!Enum.TryParse<LanguageCode>(langCode, ignoreCase: false, out var code) || !IsName(langCode))
            throw new ArgumentException($"{langCode} is not a language code", nameof(langCode));
        setLanguage(code);
    }

    private static bool IsName(string text) => Enum.GetNames<LanguageCode>().Contains(text);

    public void setLanguage(LanguageCode langCode)
    {
        if (_langs.ContainsKey(langCode))
        {
            _gameLang = langCode;
        }
        else
        {
            _gameLang = _defaultLang;
            Log.Error(string.Format("Language {0} not recognized! Using default language.", langCode));
        }
        GameRuntime.Current.Services.Preferences.SetString(GAME_LANG, _gameLang.ToString());
        // Language handlers run before the new font is chosen, so one that reads customFont still
        // sees the previous language's font; the font handlers below then bring the new one.
        foreach (var handler in HandlersOf(runtime, h => h.Language)) handler(_gameLang);
        _currentCustomFont = null;
        if (_useCustomFonts)
        {
            // The first entry for the language wins. With no match the handlers receive null,
            // which I18NFont takes as a return to the text's default font.
            foreach (var f in _langFonts)
                if (f.lang == _gameLang) { _currentCustomFont = f; break; }
            foreach (var handler in HandlersOf(runtime, h => h.Font)) handler(_currentCustomFont);
        }
    }

    /// <summary>
    /// Detects the language again and notifies everyone, but keeps the tables already parsed.
    /// </summary>
    public void reInit()
    {
        var code = CodeFor(GameRuntime.Current.Services.DetectLanguage());
        Log.Info("Lang is: " + code);
        SetOrDefault(code);
    }

    private void init()
    {
        // Emptied first because _parseLanguage appends to this list.
        _availableLangs = new List<LanguageCode>();
        _langs = _parseLanguage(_languageFile);
        SetOrDefault(CodeFor(GameRuntime.Current.Services.DetectLanguage()));
        DontDestroyOnLoad(gameObject);
    }

    private void SetOrDefault(string code)
    {
        try
        {
            setLanguage(code);
        }
        catch (ArgumentException)
        {
            // Reached when the code names no LanguageCode member.
            setLanguage(_defaultLang);
        }
    }

    /// <summary>The column a system language reads; generic Chinese only, every unlisted language English.</summary>
    public static string CodeFor(SystemLanguage language) => language switch
    {
        SystemLanguage.Arabic => "AR",
        SystemLanguage.Chinese => "ZH",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Indonesian => "ID",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Korean => "KO",
        SystemLanguage.Polish => "PL",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Russian => "RU",
        SystemLanguage.Spanish => "ES",
        SystemLanguage.Thai => "TH",
        SystemLanguage.Turkish => "TR",
        SystemLanguage.Vietnamese => "VI",
        _ => "EN",
    };

    /// <summary>
    /// Returns a table for each LanguageCode, empty where the file has no column for it or there is
    /// no file. With the header KEY,EN,FR the row ^play,Play,Jouer stores Play under EN and Jouer
    /// under FR, both with the key ^play, caret included.
    /// </summary>
    private Dictionary<LanguageCode, Dictionary<string, string>> _parseLanguage(TextAsset? lang)
    {
        var result = new Dictionary<LanguageCode, Dictionary<string, string>>();
        foreach (var code in Enum.GetValues<LanguageCode>()) result[code] = new Dictionary<string, string>();
        if (lang == null) return result;
        var splitter = new I18NCellSplitter(_delimiter);
        var lines = lang.text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) return result;
        var names = Enum.GetNames<LanguageCode>();
        // Cells that name no language, such as the key column's title, are skipped without keeping
        // their position, so the language columns must directly follow the key column.
        foreach (var cell in splitter.Split(lines[0]))
            if (names.Contains(cell)) _availableLangs.Add(Enum.Parse<LanguageCode>(cell));
        foreach (var line in lines)
        {
            if (line.StartsWith('#') || !line.StartsWith('^')) continue;
            var cells = splitter.Split(line);
            for (int k = 0; k < _availableLangs.Count; k++)
            {
                var table = result[_availableLangs[k]];
                // The first row with a given key wins; later duplicates are ignored.
                if (table.ContainsKey(cells[0])) continue;
                var text = k + 1 < cells.Count ? cells[k + 1] : "";
                // A blank or missing cell is stored as one space, so getValue shows it as blank
                // instead of reporting a missing translation.
                table[cells[0]] = text.Length == 0 ? " " : text;
            }
        }
        return result;
    }

    private static void Subscribe<T>(Func<Handlers, List<T>> list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        var owner = GameRuntime.HasCurrent ? GameRuntime.Current : null;
        lock (_unowned)
        {
            if (owner == null)
            {
                list(_unowned).Add(handler);
                return;
            }
            if (!_handlers.TryGetValue(owner, out var handlers))
            {
                _handlers.Add(owner, handlers = new Handlers());
                // Hooked only when the runtime's entry is created, so each entry brings one
                // Release call however many handlers follow.
                owner.Disposed += () => Release(owner);
            }
            list(handlers).Add(handler);
        }
    }

    // As a multicast delegate does: the last subscription of that handler goes.
    private static void Unsubscribe<T>(Func<Handlers, List<T>> list, T? handler) where T : Delegate
    {
        if (handler == null) return;
        lock (_unowned)
        {
            var owner = GameRuntime.HasCurrent ? GameRuntime.Current : null;
            // Tries the current game's list first, then the unowned one, since the handler may
            // have been added while no game was running.
            if (owner != null && _handlers.TryGetValue(owner, out var handlers) && RemoveLast(list(handlers), handler)) return;
            RemoveLast(list(_unowned), handler);
        }
    }

    private static bool RemoveLast<T>(List<T> list, T handler) where T : Delegate
    {
        // Delegates compare by target and method, so a new delegate for the same method on the
        // same object matches.
        int i = list.LastIndexOf(handler);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }

    // The game's own handlers, then those added with no game running; a copy, as handlers may unsubscribe.
    private static T[] HandlersOf<T>(GameRuntime runtime, Func<Handlers, List<T>> list)
    {
        // The lock covers only the copying. A handler removed by an earlier one in the same round
        // is still called, which is why followers check IsDestroyed first.
        lock (_unowned)
        {
            var own = _handlers.TryGetValue(runtime, out var handlers) ? list(handlers) : new List<T>();
            return own.Concat(list(_unowned)).ToArray();
        }
    }

    /// <summary>Drops everything a disposed runtime left subscribed, and the manager if it lived there.</summary>
    private static void Release(GameRuntime runtime)
    {
        lock (_unowned) _handlers.Remove(runtime);
        // Names the runtime explicitly, because the _instance setter writes only to the current
        // one, which need not be the one disposed.
        _instanceSlot.Set(runtime, null);
    }
}
