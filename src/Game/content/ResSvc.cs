using System.Globalization;
using System.Text.Json.Serialization.Metadata;
using Tubeworks.Engine;
using Tubeworks.Game.App;
using Tubeworks.Puzzle;

namespace Tubeworks.Game.Content;

/// <summary>
/// The game's single door to its built-in data: the two level maps and the theme table read at
/// start-up, any level by number (the few stage files last played kept parsed, so a stage of a
/// hundred levels is read once while it is played, and a long session does not keep every stage
/// it went through), and object templates, sprites, sounds and data assets by resource path,
/// remembered once loaded.
/// Nothing here throws: a missing or broken resource is logged and yields nothing.
/// </summary>
public sealed class ResSvc : Behaviour
{
    /// <summary>Logged when a level number lies beyond its map.</summary>
    public const string LevelBeyondMapLog = "关卡数超过关卡数最大值";

    /// <summary>
    /// Parsed stages kept at once: the normal stage in play, the special one played between its
    /// levels, and the one before or after a stage boundary.
    /// </summary>
    public const int KeptStages = 3;

    // The parsed stages, the one used last first.
    private readonly List<StageData> recentStages = new(KeptStages + 1);
    // Stage files that could not be read or parsed, so a broken file is tried and logged once.
    private readonly HashSet<string> brokenStageUrls = new();
    private readonly Dictionary<string, string?> prefabCache = new();
    private readonly Dictionary<string, Sprite?> spriteCache = new();
    private readonly Dictionary<string, AudioClip?> audioCache = new();
    private MapData mapData = new();
    private MapData specialMapData = new();
    private List<ThemeData> themeDatas = new();

    /// <summary>The normal-level map; empty until <see cref="InitSvc"/>, and when its file is missing.</summary>
    public MapData MapData => mapData;

    /// <summary>The special-level map.</summary>
    public MapData SpecialMapData => specialMapData;

    public void InitSvc()
    {
        InitLevelMapData();
        InitSpecialLevelMapData();
        InitThemeData();
        ReadParAhead();
    }

    // The par table is read and parsed on a thread of its own from the start of the main scene:
    // parsed on the spot, the first win's frame paid for the whole table (tens of milliseconds,
    // megabytes), and even reading its text took the main scene's first frame past its budget.
    // Reading text goes through no cache, so the worker may do it.
    private Task<ParTable>? parAhead;

    private void ReadParAhead()
    {
        if (parTable is not null || parAhead is not null) return;
        Resources res = Engine.Resources;
        parAhead = Task.Run(() => res.LoadText(PathDefine.ParData) is { } text ? ParTable.Parse(text) : new ParTable());
    }

    public void InitLevelMapData() => mapData = ReadMap(PathDefine.LevelMapData, "normal");

    public void InitSpecialLevelMapData() => specialMapData = ReadMap(PathDefine.SpecialLevelMapData, "special");

    /// <summary>
    /// Reads "config/Theme": a header line, then one tab-separated row per line (ID, Level, Coin,
    /// further columns ignored). Whatever follows the last line feed is not a row.
    /// </summary>
    public void InitThemeData()
    {
        string? text = Engine.Resources.LoadText(PathDefine.ThemeData);
        if (text is null)
        {
            Engine.Log.Error($"ResSvc: the theme table '{PathDefine.ThemeData}' is missing or unreadable; no skin can be unlocked by level or bought");
            themeDatas = new List<ThemeData>();
            return;
        }
        string[] pieces = text.Split('\n');
        themeDatas = new List<ThemeData>(Math.Max(0, pieces.Length - 1));
        for (int k = 1; k <= pieces.Length - 2; k++)
        {
            string[] columns = pieces[k].Replace("\r", "", StringComparison.Ordinal).Split('\t');
            if (columns.Length < 3
                || !int.TryParse(columns[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
                || !int.TryParse(columns[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coin))
            {
                Engine.Log.Error($"ResSvc: theme table line {k + 1} \"{pieces[k].TrimEnd('\r')}\" is not ID, level and price separated by tabs; skipped");
                continue;
            }
            themeDatas.Add(new ThemeData { ID = columns[0], Level = level, Coin = coin });
        }
    }

    /// <summary>The theme table in file order; the same list every time.</summary>
    public List<ThemeData> GetThemeDatas() => themeDatas;

    /// <summary>Normal level <paramref name="levelNum"/>, counting from 1; null when beyond the map.</summary>
    public LevelData? LoadNormalLevelData(int levelNum) => LoadLevelData(mapData, levelNum);

    /// <summary>Special level <paramref name="levelNum"/>, counting from 1.</summary>
    public LevelData? LoadSpecialLevelData(int levelNum) => LoadLevelData(specialMapData, levelNum);

    private ParTable? parTable;

    /// <summary>
    /// A shipped level's par, from the forge's table (parsed off the main thread from the start of
    /// the main scene; a first use before that parse is done waits for it); null when the table or
    /// the level's line is missing or damaged.
    /// </summary>
    public ParEntry? Par(string map, int levelNum)
    {
        if (parTable is null)
        {
            ReadParAhead();
            try
            {
                parTable = parAhead!.GetAwaiter().GetResult();
            }
            catch (FormatException e)
            {
                Engine.Log.Error($"The par table '{PathDefine.ParData}' is damaged ({e.Message}); levels show no par");
                parTable = new ParTable();
            }
        }
        return parTable.Find(map, levelNum);
    }

    /// <summary>
    /// Walks the map's stage entries to the one holding the level, takes its stage from the cache
    /// or parses its file into the cache, and returns the level from that stage.
    /// </summary>
    public LevelData? LoadLevelData(MapData mapData, int levelNum)
    {
        ArgumentNullException.ThrowIfNull(mapData);
        if (levelNum < 1)
        {
            Engine.Log.Error($"ResSvc: there is no level {levelNum}; levels count from 1");
            return null;
        }
        StageMapData? entry = FindStage(mapData, levelNum, out int index);
        if (entry is null)
        {
            Engine.Log.Error(LevelBeyondMapLog);
            return null;
        }

        StageData? data = (entry.stage_id is null ? null : Recent(entry.stage_id)) ?? ReadStage(entry);
        if (data is null)
        {
            return null;
        }
        if (index >= data.levels.Length)
        {
            Engine.Log.Error($"ResSvc: stage '{entry.stage_id}' holds {data.levels.Length} levels, but the map counts {entry.level_count}; level {levelNum} is missing");
            return null;
        }
        return data.levels[index];
    }

    /// <summary>The ids of the stages held parsed now, the one used last first.</summary>
    public IReadOnlyList<string> CachedStageIds => recentStages.Select(st => st.stage_id ?? "").ToArray();

    /// <summary>The parsed stage of that id if it is still kept, moved to the front.</summary>
    private StageData? Recent(string stageId)
    {
        for (int i = 0; i < recentStages.Count; i++)
        {
            StageData stage = recentStages[i];
            if (stage.stage_id != stageId) continue;
            recentStages.RemoveAt(i);
            recentStages.Insert(0, stage);
            return stage;
        }
        return null;
    }

    /// <summary>Levels in the map: the sum of its stages' counts.</summary>
    public static int LevelCount(MapData mapData) => mapData.stages.Sum(s => Math.Max(0, s.level_count));

    /// <summary>Where level <paramref name="levelNum"/> of the map comes from, for a log line: its stage file and its place in it.</summary>
    public static string DescribeLevel(MapData mapData, int levelNum)
    {
        var entry = FindStage(mapData, levelNum, out int index);
        return entry is null
            ? $"level {levelNum} (beyond the map)"
            : $"level {levelNum} (entry {index} of stage '{entry.stage_id}', file '{entry.url}')";
    }

    /// <summary>The map's stage entry holding the level, walking the counts in order; null beyond the map.</summary>
    private static StageMapData? FindStage(MapData mapData, int levelNum, out int index)
    {
        int before = 0;
        foreach (StageMapData stage in mapData.stages)
        {
            int through = before + stage.level_count;
            if (through >= levelNum)
            {
                index = levelNum - before - 1;
                return stage;
            }
            before = through;
        }
        index = -1;
        return null;
    }

    private StageData? ReadStage(StageMapData entry)
    {
        string url = entry.url ?? "";
        if (brokenStageUrls.Contains(url))
        {
            return null;
        }
        // The loading screen's worker parses the stage of the player's level ahead.
        StageData? stage = Engine.Resources.TakeParsed<StageData>(url);
        if (stage is null)
        {
            string? text = Engine.Resources.LoadText(url);
            if (text is null)
            {
                Engine.Log.Error($"ResSvc: the stage file '{url}' of stage '{entry.stage_id}' is missing or unreadable");
                brokenStageUrls.Add(url);
                return null;
            }
            try
            {
                stage = LevelJson.ParseStage(text);
            }
            catch (FormatException e)
            {
                Engine.Log.Error($"ResSvc: the stage file '{url}' of stage '{entry.stage_id}' is not a valid stage file: {e.Message}");
                brokenStageUrls.Add(url);
                return null;
            }
        }
        if (stage.stage_id is null)
        {
            Engine.Log.Warning($"the stage file '{url}' has no stage_id; it cannot be cached");
        }
        else if (Recent(stage.stage_id) is not null)
        {
            // Two stage files with one id would share a cache entry: the first one read keeps it.
            Engine.Log.Warning($"the stage id '{stage.stage_id}' of '{url}' is already cached from another file");
        }
        else
        {
            recentStages.Insert(0, stage);
            if (recentStages.Count > KeptStages) recentStages.RemoveAt(recentStages.Count - 1);
        }
        return stage;
    }

    private MapData ReadMap(string path, string which)
    {
        string? text = Engine.Resources.LoadText(path);
        if (text is null)
        {
            Engine.Log.Error($"ResSvc: the {which} level map '{path}' is missing or unreadable; no {which} level can be played");
            return new MapData();
        }
        try
        {
            return LevelJson.ParseMap(text);
        }
        catch (FormatException e)
        {
            Engine.Log.Error($"ResSvc: the {which} level map '{path}' is not a valid level map ({e.Message}); no {which} level can be played");
            return new MapData();
        }
    }

    /// <summary>
    /// The object template at <paramref name="path"/>: the engine builds templates by their path, so
    /// this is the path to hand to <see cref="Resources.Instantiate"/>; null (logged) when none is registered.
    /// </summary>
    public string? LoadPrefab(string path, bool cache) => Cached(prefabCache, path, cache, p =>
    {
        if (Engine.Resources.HasTemplate(p))
        {
            return p;
        }
        Engine.Log.Error($"resource not found: template '{p}'");
        return null;
    });

    public Sprite? LoadSprite(string path, bool cache) => Cached(spriteCache, path, cache, p => Engine.Resources.LoadSprite(p));

    public AudioClip? LoadAudioClip(string path, bool cache) => Cached(audioCache, path, cache, p => Engine.Resources.LoadAudioClip(p));

    /// <summary>The data asset at <paramref name="path"/>, read afresh at every call; null (logged) when missing or malformed.</summary>
    public T? LoadConfig<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        string? text = Engine.Resources.LoadText(path);
        return text is null ? null : Engine.Resources.FromJson(text, type, path);
    }

    /// <summary>Replaces the current scene by the named one.</summary>
    public void LoadScene(string sceneName) => Engine.Scenes.LoadScene(sceneName);

    /// <summary>A hit returns what the cache holds, an empty result included, so a missing resource is looked for once.</summary>
    private static T? Cached<T>(Dictionary<string, T?> cacheOf, string path, bool cache, Func<string, T?> load) where T : class
    {
        if (cacheOf.TryGetValue(path, out T? held))
        {
            return held;
        }
        T? loaded = load(path);
        if (cache)
        {
            cacheOf[path] = loaded;
        }
        return loaded;
    }
}
