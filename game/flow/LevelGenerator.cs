using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace ZorvGF;

/// <summary>
/// Writes level scenes from a seed: the same seed, level number and attempt always give the same
/// file. Levels grow longer and meaner with the level number: fewer generous doors, more traps in
/// the middle of the track, taller blocks, more NPCs and walls. Each level is built so that a
/// player who only holds the finger should run out of height, and one who picks the doors should
/// not; the level's proof (<see cref="ILevelProver"/>) decides.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Track length between two items; a lane change needs about 6.</summary>
    public const float Spacing = 14f;

    public const float FirstZ = 16f;

    /// <summary>Levels with this number and more are as hard as generated levels get.</summary>
    public const int HardestAt = 60;

    private static readonly ImmutableArray<string> s_pieces = ["Body/Helmet", "Body/Armor", "Body/Belt"];

    /// <summary>0 for the first level, rising to 1 at <see cref="HardestAt"/>.</summary>
    public static float Difficulty(int level) => Math.Clamp((level - 1) / (float)(HardestAt - 1), 0f, 1f);

    /// <summary>The scene file of generated level <paramref name="level"/> (from 1) of <paramref name="seed"/>; another attempt gives another level.</summary>
    public static string Generate(int seed, int level, int attempt, string name) => Generate(seed, level, attempt, name, LevelIdea.None);

    /// <summary>
    /// As <see cref="Generate(int, int, int, string)"/>, built round an idea: every third beat is that
    /// idea's set piece (<see cref="LevelIdea.Mixed"/>: any of them, picked by the seed).
    /// </summary>
    public static string Generate(int seed, int level, int attempt, string name, LevelIdea idea)
    {
        var random = new SeededRandom(Mix(seed, level, attempt) ^ (ulong)idea * 0xD6E8FEB86659FD93UL);
        var d = Difficulty(level);
        var beats = 6 + (int)MathF.Round(d * 10f) + random.Next(0, 2);
        var builder = new SceneWriter(name, seed, level, attempt, d, idea);
        // The two heights the level is built around: the careful player's and the straight one's.
        var careful = 1f;
        var straight = 1f;
        var z = FirstZ;
        for (var b = 0; b < beats; b++, z += Spacing)
        {
            var last = b == beats - 1;
            var kind = b == 0 ? Beat.Doors3 : last ? Beat.Trap : PickBeat(random, d, b);
            if (idea != LevelIdea.None && last)
            {
                Reckoning(builder, random, d, z, ref careful, ref straight);
                continue;
            }

            if (idea != LevelIdea.None && b % 3 == 1)
            {
                var piece = idea == LevelIdea.Mixed ? (LevelIdea)random.Next((int)LevelIdea.BigNumberLoses, (int)LevelIdea.Mixed) : idea;
                z += IdeaPiece(piece, builder, random, d, z, ref careful, ref straight);
                continue;
            }

            switch (kind)
            {
                case Beat.Doors3:
                case Beat.Trap:
                    Doors3(builder, random, d, z, kind == Beat.Trap, b < beats / 2, ref careful, ref straight);
                    break;
                case Beat.Doors2:
                    Doors2(builder, random, d, z, b < beats / 2, ref careful, ref straight);
                    break;
                case Beat.Npc:
                    Npcs(builder, random, d, z, ref careful, ref straight);
                    break;
                case Beat.Block:
                    Block(builder, random, d, z, ref careful, ref straight);
                    break;
                case Beat.Wall:
                    builder.Wall(z, random.Next(0, 3) == 0);
                    careful -= 1.5f;
                    straight -= 1.5f;
                    break;
            }
        }

        return builder.Finish(z);
    }

    // The idea's set piece at z; returns how much further along the track it reaches than one beat.
    private static float IdeaPiece(LevelIdea idea, SceneWriter builder, SeededRandom random, float d, float z, ref float careful, ref float straight)
    {
        switch (idea)
        {
            case LevelIdea.BigNumberLoses:
                BigNumberLoses(builder, random, z, ref careful, ref straight);
                return 0f;
            case LevelIdea.Toll when careful >= 3f:
                Toll(builder, random, z, ref careful, ref straight);
                return 0f;
            case LevelIdea.DivideCorridor when careful >= 6f:
                for (var i = 0; i < 3; i++) Toll(builder, random, z + i * CorridorStep, ref careful, ref straight, divideOnly: true);
                return 2 * CorridorStep;
            case LevelIdea.NarrowGate:
                NarrowGate(builder, random, d, z, ref careful, ref straight);
                return GateLength;
            case LevelIdea.BlockFence:
                BlockFence(builder, random, z, ref careful, ref straight);
                return Spacing;
            case LevelIdea.CoinLane:
                CoinLane(builder, random, d, z, ref careful, ref straight);
                return 0f;
            case LevelIdea.LowBar:
                LowBar(builder, random, z, ref careful, ref straight);
                return 0f;
            default:
                // Too short for a toll yet: a plain group keeps the level going.
                Doors3(builder, random, d, z, false, false, ref careful, ref straight);
                return 0f;
        }
    }

    // The last group of a level built round an idea, a toll before the boss: the careful runner pays
    // the least, and the middle takes more than the straight runner has.
    private static void Reckoning(SceneWriter builder, SeededRandom random, float d, float z, ref float careful, ref float straight)
    {
        var good = careful >= 4f ? new Door("Div", 2) : GoodDoor(random, d, careful);
        var middle = new Door("Sub", Math.Clamp((int)MathF.Ceiling(MathF.Max(straight, 1f)) + random.Next(0, 2), 1, 999) * 10);
        var other = careful >= 4f ? new Door("Div", 3) : PoorDoor(random);
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : other, middle, goodLeft ? other : good);
        careful = Apply(good, careful);
        straight = Apply(middle, straight);
    }

    private const float CorridorStep = 12f;
    private const float GateLength = 10f;
    private static readonly ImmutableArray<float> s_lanes = [-1.35f, 0f, 1.35f];

    // The big number loses: a short runner gains more from a "+" than from a big "x", a taller one more
    // from "x2" than from a big "+", and a tall one loses less to "÷2" than to a big "-". The big one stands in the middle.
    private static void BigNumberLoses(SceneWriter builder, SeededRandom random, float z, ref float careful, ref float straight)
    {
        Door good;
        Door big;
        if (careful < 5f)
        {
            var factor = 3 + random.Next(0, 2);
            big = new Door("Mul", factor);
            good = new Door("Add", ((int)MathF.Floor(careful * factor - careful) + 1 + random.Next(0, 2)) * 10);
        }
        else if (careful < 16f)
        {
            good = new Door("Mul", 2);
            big = new Door("Add", Math.Clamp((int)MathF.Floor(careful) - 1 - random.Next(0, 2), 2, 90) * 10);
        }
        else
        {
            // Tall, it turns round: "-" a big number costs more than "÷2".
            good = new Door("Div", 2);
            big = new Door("Sub", Math.Clamp((int)MathF.Ceiling(careful * 0.6f) + 1 + random.Next(0, 2), 2, 990) * 10);
        }

        var other = PoorDoor(random);
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : other, big, goodLeft ? other : good);
        careful = Apply(good, careful);
        straight = Apply(big, straight);
    }

    // Every door costs: the careful runner pays the least its height allows ("-" when tall, "÷" when short).
    private static void Toll(SceneWriter builder, SeededRandom random, float z, ref float careful, ref float straight, bool divideOnly = false)
    {
        var h = careful;
        var options = new List<Door>
        {
            new("Div", 2),
            new("Div", 3),
            new("Sub", Math.Clamp((int)(h * 0.3f) + random.Next(0, 2), 1, 60) * 10),
            new("Sub", Math.Clamp((int)(h * 0.6f) + random.Next(0, 2), 1, 90) * 10),
        };
        if (divideOnly) options[3] = new Door("Div", 4);
        options.Sort((a, b) => Apply(b, h).CompareTo(Apply(a, h)));
        var good = options[0];
        // The middle: what leaves the straight runner lowest of the rest.
        var s = straight;
        var rest = options.Skip(1).OrderBy(o => Apply(o, s)).ToList();
        var middle = rest[0];
        var other = rest[1 + random.Next(0, rest.Count - 1)];
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : other, middle, goodLeft ? other : good);
        careful = Apply(good, careful);
        straight = Apply(middle, straight);
    }

    // A narrow gate: two rows of NPCs right behind the doors leave one lane open, the good door's.
    private static void NarrowGate(SceneWriter builder, SeededRandom random, float d, float z, ref float careful, ref float straight)
    {
        var good = GoodDoor(random, d, careful);
        var middle = PoorDoor(random);
        var other = PoorDoor(random);
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : other, middle, goodLeft ? other : good);
        var pieces = 1 + random.Next(0, 2 + (int)(d * 2f));
        foreach (var row in new[] { z + GateLength * 0.6f, z + GateLength })
            foreach (var x in s_lanes)
                if (goodLeft ? x > -1f : x < 1f) builder.Npc(row, x, pieces);
        careful = Apply(good, careful);
        straight = Apply(middle, straight) - 2f;
    }

    // A fence: a block behind the doors that only the best door makes the runner tall enough to clear.
    private static void BlockFence(SceneWriter builder, SeededRandom random, float z, ref float careful, ref float straight)
    {
        var h = careful;
        var good = h is >= 3f and < 15f ? new Door("Mul", 2) : new Door("Add", (3 + random.Next(0, 3)) * 10);
        var middle = new Door("Add", 10 * (1 + random.Next(0, 2)));
        var other = PoorDoor(random);
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : other, middle, goodLeft ? other : good);
        careful = Apply(good, careful);
        straight = Apply(middle, straight);
        var height = Math.Clamp((int)MathF.Floor(careful), 2, 60);
        builder.Block(z + Spacing, height);
        if (straight < height) straight -= 2f;
    }

    // Gold against height: the second-best door at the other side has a row of coins behind it.
    private static void CoinLane(SceneWriter builder, SeededRandom random, float d, float z, ref float careful, ref float straight)
    {
        var good = GoodDoor(random, d, careful);
        var gain = Apply(good, careful) - careful;
        // Up to as much less as the coins are worth: which way is better is the player's sum to do.
        var less = new Door("Add", Math.Max(1, (int)MathF.Floor(gain) - 1 - random.Next(0, 4)) * 10);
        var middle = PoorDoor(random);
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : less, middle, goodLeft ? less : good);
        builder.Coins(z + CoinRowOffset, goodLeft ? s_lanes[2] : s_lanes[0]);
        careful = Apply(good, careful);
        straight = Apply(middle, straight);
    }

    // Stay short: a bar behind the doors lets the careful height under and stops the big gain in the middle.
    private static void LowBar(SceneWriter builder, SeededRandom random, float z, ref float careful, ref float straight)
    {
        var good = new Door("Add", (1 + random.Next(0, 2)) * 10);
        var clearance = (int)MathF.Floor(Apply(good, careful));
        var big = new Door("Add", Math.Clamp(clearance - (int)MathF.Floor(straight) + 2 + random.Next(0, 3), 2, 99) * 10);
        var other = PoorDoor(random);
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : other, big, goodLeft ? other : good);
        builder.LowBar(z + CoinRowOffset, clearance);
        careful = Apply(good, careful);
        straight = Apply(big, straight);
        if (straight > clearance) straight -= LowBarCost;
    }

    private const float CoinRowOffset = 7f;
    private const float LowBarCost = 3f;

    private enum Beat
    {
        Doors3,
        Doors2,
        Npc,
        Block,
        Wall,
        Trap,
    }

    private static Beat PickBeat(SeededRandom random, float d, int index)
    {
        // Doors every other beat keep the height moving; obstacles come more often later on.
        if (index % 2 == 0) return random.Next(0, 2) == 0 ? Beat.Doors3 : Beat.Doors2;
        var roll = random.NextFloat();
        if (roll < 0.35f) return Beat.Npc;
        if (roll < 0.65f + 0.1f * d) return Beat.Block;
        return Beat.Wall;
    }

    // Three doors: the best one at a side, the middle one poor (and, in a level's second half, often a trap).
    private static void Doors3(SceneWriter builder, SeededRandom random, float d, float z, bool trap, bool early, ref float careful, ref float straight)
    {
        var toll = !trap && !early && careful > 6f && random.NextFloat() < 0.2f + 0.4f * d;
        var good = toll ? TollDoor(random, careful) : GoodDoor(random, d, careful);
        var middle = early ? MildDoor(random)
            : trap || toll || random.NextFloat() < 0.35f + 0.5f * d ? TrapDoor(random, d, straight) : PoorDoor(random);
        var other = !toll && random.NextFloat() < 0.5f ? PoorDoor(random) : TrapDoor(random, d, careful);
        var goodLeft = random.Next(0, 2) == 0;
        builder.Doors3(z, goodLeft ? good : other, middle, goodLeft ? other : good);
        careful = Apply(good, careful);
        straight = Apply(middle, straight);
    }

    // Two doors off the middle: the straight player takes the one under the middle.
    private static void Doors2(SceneWriter builder, SeededRandom random, float d, float z, bool early, ref float careful, ref float straight)
    {
        var good = GoodDoor(random, d, careful);
        var middle = early ? MildDoor(random) : random.NextFloat() < 0.4f + 0.4f * d ? TrapDoor(random, d, straight) : PoorDoor(random);
        var right = random.Next(0, 2) == 0;
        // At x = 0.5 the middle runs through Door1, at x = -0.5 through Door2.
        if (right) builder.Doors2(z, 0.5f, middle, good);
        else builder.Doors2(z, -0.5f, good, middle);
        careful = Apply(good, careful);
        straight = Apply(middle, straight);
    }

    // One NPC in the middle the careful player runs past, or a row of three nobody passes.
    private static void Npcs(SceneWriter builder, SeededRandom random, float d, float z, ref float careful, ref float straight)
    {
        var pieces = 1 + random.Next(0, 1 + (int)(d * 3f));
        if (random.NextFloat() < 0.3f + 0.4f * d)
        {
            foreach (var x in new[] { -1.35f, 0f, 1.35f }) builder.Npc(z, x, pieces);
            careful -= 1f;
        }
        else
        {
            builder.Npc(z, 0f, pieces);
        }

        straight -= 1f;
    }

    // A block the careful height clears and the straight one, mostly, does not.
    private static void Block(SceneWriter builder, SeededRandom random, float d, float z, ref float careful, ref float straight)
    {
        var height = (int)MathF.Floor(careful * (0.55f + 0.35f * d * random.NextFloat()));
        height = Math.Clamp(height, 2, 40);
        builder.Block(z, height);
        if (careful < height) careful -= 2f;
        if (straight < height) straight -= 2f;
    }

    // The best door of a group: a lift for a short player, a multiplier in between, small steps for a tall one.
    private static Door GoodDoor(SeededRandom random, float d, float height)
    {
        if (height >= 4f && height < 12f && random.NextFloat() < 0.45f)
            return new Door("Mul", 2 + (random.NextFloat() < 0.25f * (1f - d) ? 1 : 0));
        var steps = height < 4f ? 3 + random.Next(0, 4) : height < 12f ? 2 + random.Next(0, 4) - (int)(d * 1.5f) : 1 + random.Next(0, 3);
        return new Door("Add", Math.Max(1, steps) * 10);
    }

    // Later on some groups only cost height: the careful player takes the cheapest.
    private static Door TollDoor(SeededRandom random, float height) =>
        new("Sub", Math.Clamp((int)(height * 0.25f) + random.Next(0, 2), 1, 5) * 10);

    // Early in a level the middle still gives a little, so the careless run lasts a while.
    private static Door MildDoor(SeededRandom random) => new("Add", 10 + 10 * random.Next(0, 2));

    private static Door PoorDoor(SeededRandom random) =>
        random.Next(0, 2) == 0 ? new Door("Add", 10) : new Door("Sub", 10);

    // Big enough to hurt the height it will meet; later levels hurt more.
    private static Door TrapDoor(SeededRandom random, float d, float height)
    {
        if (height >= 4f && random.NextFloat() < 0.4f) return new Door("Div", 2 + (random.NextFloat() < d ? 1 : 0));
        var tens = (int)MathF.Ceiling(height * (0.4f + 0.6f * d)) + random.Next(0, 2);
        return new Door("Sub", Math.Clamp(tens, 1, 90) * 10);
    }

    private static float Apply(Door door, float height) => door.Symbol switch
    {
        "Add" => height + door.Num / 10,
        "Sub" => height - door.Num / 10,
        "Mul" => height * door.Num,
        "Div" => height / door.Num,
        _ => height,
    };

    private static ulong Mix(int seed, int level, int attempt) =>
        ((ulong)(uint)seed << 32) ^ ((ulong)(uint)level * 0x9E3779B97F4A7C15UL) ^ ((ulong)(uint)attempt * 0xC2B2AE3D27D4EB4FUL);

    private readonly record struct Door(string Symbol, int Num);

    /// <summary>A small, fixed generator (SplitMix64): the same numbers on every machine and runtime.</summary>
    private sealed class SeededRandom(ulong state)
    {
        private ulong _state = state;

        public ulong NextULong()
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// <summary>A whole number from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
        public int Next(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

        /// <summary>A number from 0 up to, not including, 1.</summary>
        public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);
    }

    /// <summary>The scene text, item by item, in the form the shipped levels are written in.</summary>
    private sealed class SceneWriter
    {
        private readonly StringBuilder _text = new();
        private readonly StringBuilder _items = new();
        private readonly string _name;
        private int _count;

        public SceneWriter(string name, int seed, int level, int attempt, float difficulty, LevelIdea idea)
        {
            _name = name;
            var built = idea == LevelIdea.None ? "" : $", built round {idea}";
            _text.Append(CultureInfo.InvariantCulture, $"// Generated level {level} of seed {seed} (attempt {attempt}), difficulty {difficulty:0.00}{built}.\n");
        }

        public void Doors3(float z, Door a, Door b, Door c)
        {
            Line($"{{ \"template\": \"GameMain/Items/DoorGroup3.template\", \"name\": \"{Name("Doors")}\", \"position\": [0, 0, {N(z)}],");
            _items.Append($"      \"overrides\": {{ {DoorOverride(1, a)}, {DoorOverride(2, b)}, {DoorOverride(3, c)} }} }},\n");
        }

        public void Doors2(float z, float x, Door a, Door b)
        {
            Line($"{{ \"template\": \"GameMain/Items/DoorGroup2.template\", \"name\": \"{Name("Doors")}\", \"position\": [{N(x)}, 0, {N(z)}],");
            _items.Append($"      \"overrides\": {{ {DoorOverride(1, a)}, {DoorOverride(2, b)} }} }},\n");
        }

        public void Npc(float z, float x, int pieces)
        {
            var off = new StringBuilder();
            for (var i = 0; i < 4 - Math.Clamp(pieces, 1, 4); i++)
                off.Append(i == 0 ? "" : ", ").Append($"\"{s_pieces[i]}\": {{ \"active\": false }}");
            var overrides = off.Length > 0 ? $", \"overrides\": {{ {off} }}" : "";
            Line($"{{ \"template\": \"GameMain/Items/Npc.template\", \"name\": \"{Name("Npc")}\", \"position\": [{N(x)}, 0, {N(z)}]{overrides} }},");
        }

        public void Block(float z, int height) =>
            Line($"{{ \"template\": \"GameMain/Items/Block.template\", \"name\": \"{Name("Block")}\", \"position\": [0, 0, {N(z)}], \"overrides\": {{ \".\": {{ \"ZorvGF.ItemBlock\": {{ \"Height\": {height} }} }} }} }},");

        public void Coins(float z, float x) =>
            Line($"{{ \"template\": \"GameMain/Items/CoinRow.template\", \"name\": \"{Name("Coins")}\", \"position\": [{N(x)}, 0, {N(z)}] }},");

        public void LowBar(float z, int clearance) =>
            Line($"{{ \"template\": \"GameMain/Items/LowBar.template\", \"name\": \"{Name("Bar")}\", \"position\": [0, 0, {N(z)}], \"overrides\": {{ \".\": {{ \"ZorvGF.ItemLowBar\": {{ \"Clearance\": {clearance} }} }} }} }},");

        public void Wall(float z, bool glass) =>
            Line($"{{ \"template\": \"GameMain/Items/{(glass ? "GlassWall" : "Wall")}.template\", \"name\": \"{Name(glass ? "Glass" : "Wall")}\", \"position\": [0, 0, {N(z)}] }},");

        /// <summary>The end line and the boss after the last item, on a track long enough for both.</summary>
        public string Finish(float endZ)
        {
            var bossZ = endZ + Spacing;
            var length = MathF.Max(210f, bossZ + 26f);
            _text.Append("{ \"objects\": [\n");
            _text.Append(CultureInfo.InvariantCulture, $"  {{ \"name\": \"{_name}\", \"children\": [\n");
            _text.Append(CultureInfo.InvariantCulture, $"    {{ \"template\": \"GameMain/Items/Track.template\"{TrackOverrides(length)} }},\n\n");
            _text.Append(_items);
            _text.Append(CultureInfo.InvariantCulture, $"\n    {{ \"template\": \"GameMain/Items/EndLine.template\", \"name\": \"EndLine\", \"position\": [0, 0, {N(endZ)}] }},\n");
            _text.Append(CultureInfo.InvariantCulture, $"    {{ \"template\": \"GameMain/Items/Boss.template\", \"name\": \"Boss\", \"position\": [0, 0, {N(bossZ)}] }},\n");
            _text.Append("  ] },\n] }\n");
            return _text.ToString();
        }

        // The shipped track runs from z = -10 to 200; a longer level stretches its road, kerbs and ground.
        private static string TrackOverrides(float length)
        {
            if (length <= 210f) return "";
            var middle = length / 2f - 10f;
            return $", \"overrides\": {{ \"Road\": {{ \"position\": [0, -0.1, {N(middle)}], \"scale\": [6, 0.2, {N(length)}] }}, "
                + $"\"KerbLeft\": {{ \"position\": [-3.1, -0.05, {N(middle)}], \"scale\": [0.2, 0.3, {N(length)}] }}, "
                + $"\"KerbRight\": {{ \"position\": [3.1, -0.05, {N(middle)}], \"scale\": [0.2, 0.3, {N(length)}] }}, "
                + $"\"Ground\": {{ \"position\": [0, -0.3, {N(middle)}], \"scale\": [12, 1, {N(length / 10f + 5f)}] }} }}";
        }

        private void Line(string text) => _items.Append("    ").Append(text).Append('\n');

        private string Name(string kind) => $"{kind} {++_count}";

        private static string DoorOverride(int index, Door door) =>
            $"\"Door{index}\": {{ \"ZorvGF.ItemDoor\": {{ \"_symbol\": \"{door.Symbol}\", \"_num\": {door.Num} }} }}";

        private static string N(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
    }
}
