using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Text;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// Holds one phrase table per language and answers lookups in the current one. Made from the
/// stored template "Translator" when no scene has one, and kept across scene loads so the chosen
/// language holds for the whole run. A language change rewrites every shown text that names a phrase.
/// </summary>
public class Translator : Component
{
    public const string TemplateName = "Translator";

    static readonly RunLocal<Translator?> s_Instance = new();

    public List<OriginalPhrases> phrases = new();

    protected int m_LanguageIndex;

    /// <summary>The singleton: the one set, else the first in the loaded scenes, else a copy of the stored template.</summary>
    public static Translator Instance
    {
        get
        {
            if (s_Instance.Value != null && s_Instance.Value.Entity.IsLive) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<Translator>();
            if (s_Instance.Value != null) return s_Instance.Value;
            var entity = Resources.LoadTemplate(TemplateName).Instantiate(Vector3.Zero);
            // Kept across loads: a copy left in the scene would go with it and take the chosen language along.
            Entity.KeepAcrossLoads(entity);
            s_Instance.Value = entity.GetComponent<Translator>()
                ?? throw new InvalidOperationException($"template '{TemplateName}' has no {nameof(Translator)} on its root entity");
            return s_Instance.Value;
        }
    }

    public string this[string key] =>
        m_LanguageIndex >= 0 && m_LanguageIndex < phrases.Count ? phrases[m_LanguageIndex][key] : OriginalPhrases.KeyNotFound;

    /// <summary>The current table's language name ("" without tables).</summary>
    public static string CurrentLanguage => Instance.Current?.language ?? "";

    /// <summary>The current table, if there are any.</summary>
    public OriginalPhrases? Current => m_LanguageIndex >= 0 && m_LanguageIndex < phrases.Count ? phrases[m_LanguageIndex] : null;

    public int LanguageIndex => m_LanguageIndex;

    public static bool SetLanguage(int index)
    {
        var t = Instance;
        if (index < 0 || index >= t.phrases.Count) return false;
        t.Switch(index);
        return true;
    }

    public static bool SetLanguage(string language)
    {
        var t = Instance;
        for (int i = 0; i < t.phrases.Count; i++)
            if (t.phrases[i].language == language) { t.Switch(i); return true; }
        return false;
    }

    public static void SetLanguage(TranslatedPhrases table)
    {
        var t = Instance;
        int i = t.phrases.IndexOf(table);
        if (i < 0)
        {
            t.phrases.Add(table);
            i = t.phrases.Count - 1;
        }
        t.Switch(i);
    }

    /// <summary>Raised after the language changed and the shown texts were rewritten.</summary>
    static readonly RunLocal<Action?> s_LanguageChanged = new();
    public static event Action? LanguageChanged
    {
        add => s_LanguageChanged.Value += value;
        remove => s_LanguageChanged.Value -= value;
    }

    void Switch(int index)
    {
        bool changed = index != m_LanguageIndex;
        m_LanguageIndex = index;
        if (!changed) return;
        RefreshShownTexts();
        s_LanguageChanged.Value?.Invoke();
    }

    readonly List<UIText> m_Texts = new();
    readonly List<TranslatedText> m_Translated = new();

    /// <summary>Rewrites every text in the loaded scenes (hidden ones too) that shows a phrase.</summary>
    public void RefreshShownTexts()
    {
        var scenes = Engine.Current.SceneManager;
        foreach (var scene in scenes.LoadedScenes) Refresh(scene.Roots);
        Refresh(scenes.KeptScene.Roots);
    }

    void Refresh(IReadOnlyList<Entity> roots)
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            m_Texts.Clear();
            root.GetComponentsInChildren(m_Texts, includeInactive: true);
            foreach (var t in m_Texts) t.ApplyTranslation();
            m_Translated.Clear();
            root.GetComponentsInChildren(m_Translated, includeInactive: true);
            foreach (var t in m_Translated) t.SetText();
        }
        m_Texts.Clear();
        m_Translated.Clear();
    }

    /// <summary>The lookup behind texts that name a phrase (null when the game has no translator template).</summary>
    internal static string? TryTranslate(string key)
    {
        if (s_Instance.Value == null || !s_Instance.Value.Entity.IsLive)
        {
            if (Entity.FindFirst<Translator>() == null && Resources.Current.TryGetTemplate(TemplateName) == null) return null;
        }
        return Instance[key];
    }

    /// <summary>Makes phrase tables nameable in data by their file names under content/text.</summary>
    internal static void RegisterTables(Resources resources, Func<Hollowfen.Platform.Rendering.PixelFont?> font) =>
        resources.Register<OriginalPhrases>(TableLookup(resources, font));

    /// <summary>
    /// The phrase tables read anew from their files (a reload): every table of content/text is read now, so a broken
    /// one throws <see cref="ContentException"/> here with nothing changed; <see cref="UseTables"/> puts them in.
    /// </summary>
    internal static Func<string, OriginalPhrases?> ReadTablesAgain(Resources resources, Func<Hollowfen.Platform.Rendering.PixelFont?> font)
    {
        var find = TableLookup(resources, font);
        foreach (var name in PhraseTableFile.Names(resources.ContentRoot)) find(name);
        return find;
    }

    /// <summary>Reads every phrase table as the translator does (a translation against its original), adding each broken one's fault.</summary>
    internal static void CheckTables(Resources resources, Func<Hollowfen.Platform.Rendering.PixelFont?> font, ICollection<ContentException> faults)
    {
        var find = TableLookup(resources, font);
        foreach (var name in PhraseTableFile.Names(resources.ContentRoot))
        {
            try { find(name); }
            catch (ContentException e) { faults.Add(e); }
        }
    }

    /// <summary>Makes <paramref name="find"/> the tables' lookup and makes the translator anew from them, in the language it was in.</summary>
    internal static void UseTables(Resources resources, Func<string, OriginalPhrases?> find)
    {
        resources.Register(find);
        var old = s_Instance.Value != null && s_Instance.Value.Entity.IsLive ? s_Instance.Value : null;
        if (old == null) return;
        int language = old.m_LanguageIndex;
        s_Instance.Value = null;
        Entity.Destroy(old.Entity);
        var made = Instance;
        made.m_LanguageIndex = Math.Clamp(language, 0, Math.Max(0, made.phrases.Count - 1));
        made.RefreshShownTexts();
    }

    static Func<string, OriginalPhrases?> TableLookup(Resources resources, Func<Hollowfen.Platform.Rendering.PixelFont?> font)
    {
        var cache = new Dictionary<string, OriginalPhrases?>(StringComparer.Ordinal);
        OriginalPhrases? Find(string name)
        {
            if (cache.TryGetValue(name, out var table)) return table;
            cache[name] = null; // a table that translates itself finds nothing
            try
            {
                var file = PhraseTableFile.TryLoad(resources.ContentRoot, name, font());
                table = file == null ? null : OriginalPhrases.From(file, Find);
            }
            catch
            {
                // A broken table is not remembered as missing: asked again, it names its own fault again.
                cache.Remove(name);
                throw;
            }
            cache[name] = table;
            return table;
        }
        return Find;
    }
}
