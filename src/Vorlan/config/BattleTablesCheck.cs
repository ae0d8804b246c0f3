using Vorlan.Engine;
using static TroopsConfig;
using static Vorlan.LevelsConfig;

namespace Vorlan;

/// <summary>
/// What the tables give a battle, checked before any of it is built: a fault found halfway would leave one
/// army standing against nothing, or a squad with no soldiers that can never be beaten. Every fault names
/// its table, the entry and the key, and the mission that met it.
/// </summary>
internal static class BattleTablesCheck
{
    // Far beyond the campaign's largest armies (8 squads, 86 soldiers) and the benchmarks' fights (160
    // squads of 25 a side): a layout past them is a slip of the pen that would take the machine's memory.
    public const int MostSquads = 500;
    public const int MostSoldiersInSquad = 1_000;
    public const int MostSoldiersInArmy = 10_000;

    /// <summary>The current mission, both its layouts and the troops they use; throws <see cref="ConfigException"/>.</summary>
    public static void CurrentMission()
    {
        var mission = MissionsConfig.CurMissionsProps;
        var name = $"mission \"{mission.id}\"";
        if (!(mission.camera > 0))
            throw ConfigException.Unplayable(MissionsConfig.configFileName, $"\"camera\" of {name} is {mission.camera}; it must be above 0");
        if (mission.map == null) throw ConfigException.Unplayable(MissionsConfig.configFileName, $"{name} names no \"map\"");
        if (!World.Current.Scenes.IsRegistered(mission.map))
            throw ConfigException.Unplayable(MissionsConfig.configFileName, $"\"map\" of {name} is \"{mission.map}\", which is no map of the game");
        Layout(userFormationsConfigFileName, PickUserFormation(log: false), name);
        Layout(LevelsConfig.configFileName, PickLevel(log: false), name);
        // Read now, so a faulty table stops the battle before its map stands.
        _ = new ModidiersConfig().AllModifiers;
    }

    /// <summary>Every zone kind of a map has its numbers in the modifiers table.</summary>
    public static void Zones(MapData map)
    {
        _ = new ModidiersConfig().AllModifiers;
        for (var i = 0; i < map.Zones.Count; i++)
            foreach (var effect in map.Zones[i].Effects)
                if (!ModidiersConfig.allModifiersByType.ContainsKey(effect.ZoneType))
                    throw ConfigException.Unplayable(ModidiersConfig.configFileName,
                        $"it has no entry for {effect.ZoneType}, which zone {i} (\"{map.Zones[i].Name}\") of the map uses");
    }

    static void Layout(string table, LevelProps level, string mission)
    {
        var army = $"level \"{level.levelName}\" ({mission})";
        // Neither side could ever beat an army with nothing in it.
        if (level.items.Count == 0) throw ConfigException.Unplayable(table, $"{army} has no squads; an army needs at least one");
        if (level.items.Count > MostSquads)
            throw ConfigException.Unplayable(table, $"{army} has {level.items.Count} squads; an army has at most {MostSquads}");
        for (var i = 0; i < level.items.Count; i++)
        {
            var item = level.items[i];
            var entry = $"entry {i} of level \"{level.levelName}\" ({mission})";
            if (item.troopsId == TrooperType.None && !HasTroops(TrooperType.None))
                throw ConfigException.Unplayable(table, $"\"troopsId\" of {entry} is missing");
            Formation(table, item, entry);
            Troops(item.troopsId, entry, table);
        }
        var soldiers = level.items.Sum(item => (long)item.amount);
        if (soldiers > MostSoldiersInArmy)
            throw ConfigException.Unplayable(table, $"{army} has {soldiers} soldiers; an army has at most {MostSoldiersInArmy}");
    }

    static void Formation(string table, LevelItemProps item, string entry)
    {
        int cols, rows;
        try
        {
            (cols, rows) = Army.ParseFormation(item.formation, 0);
        }
        catch (FormatException)
        {
            var shown = item.formation == null ? "missing" : $"\"{item.formation}\"";
            throw ConfigException.Unplayable(table, $"\"formation\" of {entry} is {shown}; it must be columns \"x\" rows, such as \"3x4\"");
        }
        if (cols < 1 || rows < 1)
            throw ConfigException.Unplayable(table, $"\"formation\" of {entry} is \"{item.formation}\"; a squad has at least one column and one row");
        if ((long)cols * rows != item.amount)
            throw ConfigException.Unplayable(table,
                $"\"amount\" of {entry} is {item.amount}, but its \"formation\" \"{item.formation}\" holds {(long)cols * rows} soldiers");
        if (item.amount > MostSoldiersInSquad)
            throw ConfigException.Unplayable(table, $"\"amount\" of {entry} is {item.amount}; a squad has at most {MostSoldiersInSquad} soldiers");
    }

    static void Troops(TrooperType type, string entry, string table)
    {
        if (!HasTroops(type))
            throw ConfigException.Unplayable(TroopsConfig.configFileName, $"it has no entry for {type}, which {entry} of the \"{table}\" table uses");
        var troop = ItemByType(type);
        var where = $"entry {allTroops.FindIndex(t => t.type == type)} ({type})";
        Positive(troop.hp, "hp", where);
        Positive(troop.speed * SpeedScale, "speed", where);
        if (troop.range < 0) throw Stat("range", where, troop.range, "0 or more");
        // The general never strikes, so only fighters need a pace.
        if (type != TrooperType.General) Positive(troop.atkRate, "atkrate", where);
    }

    static bool HasTroops(TrooperType type)
    {
        _ = new TroopsConfig().AllTroops;
        return allTroopsByType.ContainsKey(type);
    }

    static void Positive(float value, string key, string where)
    {
        if (!(value > 0)) throw Stat(key, where, value, "above 0");
    }

    static ConfigException Stat(string key, string where, float value, string rule) =>
        ConfigException.Unplayable(TroopsConfig.configFileName, $"\"{key}\" of {where} is {value}; it must be {rule}");
}
