using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using Portfel.Game.Content;

namespace Portfel.Desktop.Fonts;

/// <summary>
/// The characters the game's texts and number formats draw, gathered from the content classes: every
/// text they hold, every literal piece of the texts they make from numbers and names (read from their
/// code, so «Игра №…» counts although no «№» is stored anywhere), what the number formats write and
/// what the name field lets a player type. A font lacking one would leave a gap in a label, so a font
/// file from outside must have them all.
/// </summary>
internal static class GameGlyphs
{
    // Read before Required is built from the content's code.
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The classes that hold every text the game shows.</summary>
    public static readonly Type[] ContentClasses = [typeof(GameTexts), typeof(HostTexts), typeof(RealEconomyTexts), typeof(RealTaxTexts), typeof(SharingTexts), typeof(TeacherTexts)];

    /// <summary>Characters a font must have for the game to be readable: those its texts and formats draw.</summary>
    public static readonly int[] Required = BuildRequired();

    /// <summary>What the number formats write besides the texts: digits, signs, group spaces and the money suffix.</summary>
    private const string FormatCharacters = "0123456789 -+%.,Р?";

    // The content classes (their members, nested records and compiler-made helpers) keep their code in a trimmed build.
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(GameTexts))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(RealEconomyTexts))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(SharingTexts))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.All, typeof(HostTexts))]
    [DynamicDependency(Members, typeof(GameTexts.Topic))]
    private static int[] BuildRequired()
    {
        var set = new SortedSet<int>();
        var texts = TextsOf(typeof(GameTexts), null, depth: 0)
            .Concat(TextsOf(typeof(RealEconomyTexts), null, depth: 0))
            .Concat(TextsOf(typeof(SharingTexts), null, depth: 0))
            .Concat(TextsOf(typeof(HostTexts), null, depth: 0))
            .Concat(MadeFromSettings(typeof(GameTexts)))
            .Concat(ContentClasses.SelectMany(Literals))
            .Append(FormatCharacters);
        foreach (var text in texts)
        {
            for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(text, i);
                if (!char.IsWhiteSpace(text, i) || cp == ' ')
                {
                    set.Add(cp);
                }
            }
        }

        for (int c = char.MinValue; c <= char.MaxValue; c++)
        {
            if (SharingTexts.AcceptedInName((char)c))
            {
                set.Add(c);
            }
        }

        return [.. set];
    }

    /// <summary>The strings held by a content type's public fields and properties, through arrays and records.</summary>
    private const DynamicallyAccessedMemberTypes Members =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    /// <summary>The texts the content class makes from the game's numbers (hints, help pages), made from the shipped settings.</summary>
    private static IEnumerable<string> MadeFromSettings([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            var p = m.GetParameters();
            if (p.Length == 1 && p[0].ParameterType == typeof(Portfel.Game.Scenes.GameSettings))
            {
                foreach (var s in Strings(m.Invoke(null, [Portfel.Game.Scenes.GameSettings.Default]), 0))
                {
                    yield return s;
                }
            }
        }
    }

    /// <summary>The instructions of a method body, each with where its operand starts.</summary>
    internal static IEnumerable<(OpCode Op, int Operand)> Instructions(byte[] il)
    {
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? unchecked((short)(0xFE00 | il[i + 1])) : il[i];
            var op = OpCodesByValue[value];
            i += op.Size;
            int at = i;
            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
                _ => 4,
            };
            yield return (op, at);
        }
    }

    /// <summary>Every string literal in the code of a content class and the types nested in it (lambdas, records).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "BuildRequired keeps the content classes whole; trimming can only drop code that draws nothing.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "BuildRequired keeps the content classes whole, nested types included.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "BuildRequired keeps the content classes whole, nested types included.")]
    private static IEnumerable<string> Literals(Type type)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var code = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)).Concat(type.TypeInitializer is { } init ? [init] : []);
        foreach (var method in code.Distinct())
        {
            if (method.GetMethodBody()?.GetILAsByteArray() is not { } il)
            {
                continue;
            }

            foreach (var (op, at) in Instructions(il))
            {
                if (op.OperandType == OperandType.InlineString)
                {
                    yield return type.Module.ResolveString(BitConverter.ToInt32(il, at));
                }
            }
        }

        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            foreach (var literal in Literals(nested))
            {
                yield return literal;
            }
        }
    }

    private static IEnumerable<string> TextsOf([DynamicallyAccessedMembers(Members)] Type type, object? instance, int depth)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.FlattenHierarchy;
        var flags = Public | (instance == null ? BindingFlags.Static : BindingFlags.Instance);
        var values = type.GetFields(flags).Select(f => f.GetValue(instance))
            .Concat(type.GetProperties(flags).Where(p => p.GetIndexParameters().Length == 0).Select(p => p.GetValue(instance)));
        foreach (var value in values)
        {
            foreach (var text in Strings(value, depth))
            {
                yield return text;
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Only the content namespace's records get here, and BuildRequired keeps their members.")]
    private static IEnumerable<string> Strings(object? value, int depth)
    {
        switch (value)
        {
            case string s:
                yield return s;
                break;
            case IEnumerable list when depth < 4:
                foreach (var item in list)
                {
                    foreach (var s in Strings(item, depth + 1))
                    {
                        yield return s;
                    }
                }

                break;
            case { } other when depth < 4 && other.GetType().Namespace == typeof(GameTexts).Namespace:
                foreach (var s in TextsOf(other.GetType(), other, depth + 1))
                {
                    yield return s;
                }

                break;
        }
    }
}
