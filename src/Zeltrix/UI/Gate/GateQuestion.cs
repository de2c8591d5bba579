namespace Zeltrix.UI;

/// <summary>
/// One question of the parental gate: a multiplication of two numbers from 3 to 9 whose answer has two digits,
/// so that a child tapping at random passes about once in ninety tries, and an adult who reads passes at once.
/// </summary>
public readonly record struct GateQuestion(int A, int B)
{
    public const int Smallest = 3;
    public const int Largest = 9;

    private static readonly string[] s_words = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    public int Answer => A * B;

    /// <summary>How many digits the answer has.</summary>
    public int Digits => Answer >= 10 ? 2 : 1;

    /// <summary>The question in words: "three times four".</summary>
    public string Words => $"{s_words[A]} times {s_words[B]}";

    /// <summary>The question in digits: "3 × 4 =".</summary>
    public string Sum => $"{A} \u00d7 {B} =";

    /// <summary>A new question with an answer of two digits, never the same pair nor the same answer as <paramref name="previous"/>.</summary>
    public static GateQuestion Next(Random random, GateQuestion? previous)
    {
        while (true)
        {
            var q = new GateQuestion(random.Next(Smallest, Largest + 1), random.Next(Smallest, Largest + 1));
            if (q.Answer < 10) continue;
            if (previous is { } p && q.Answer == p.Answer) continue;
            return q;
        }
    }
}
