/*
 * Fills a name tag once, at start, with a random sprite and a surname built from weighted letter
 * tables. GenerateSurname joins consonant and vowel pairs until a draw that depends on length
 * stops it, then may add an ending or a prefix, again by length. Pick makes the table draws and
 * Capitalise finishes the result.
 */
using System.Text;
using System.Text.RegularExpressions;
using FreezeDash.Platform.Randomness;

namespace FreezeDash.Game.Presentation;

/// <summary>A name tag: a random icon and a generated, pronounceable surname.</summary>
public sealed class Info : Component
{
    // Entries repeat on purpose: a table is drawn uniformly by position, so repeats are weights.
    private static readonly string[] Vowels =
        "a,a,a,a,a,e,e,e,e,e,e,e,e,e,e,e,i,i,i,o,o,o,u,y,ee,ee,ea,ea,ey,eau,ei,oa,oo,ou,ou,ay".Split(',');
    private static readonly string[] PlainConsonants = "s,s,s,s,t,t,t,t,t,n,n,r,l,d,sm,sl,sh,sh,th,th,th".Split(',');
    private static readonly string[] OpeningClusters = "sh,sh,st,st,b,c,f,g,h,k,l,m,p,p,ph,wh".Split(',');
    private static readonly string[] InnerClusters = "x,ss,ss,ch,ch,ck,ck,dd,kn,rt,gh,mm,nd,nd,nn,pp,ps,tt,ff,rr,rk,mp,ll".Split(',');
    private static readonly string[] RareConsonants = "j,j,j,v,v,w,w,w,z,qu,qu".Split(',');
    private static readonly int[] SyllableCounts = [2, 2, 2, 2, 2, 2, 3, 3, 3];
    private static readonly Regex SoftEnding = new("(.+)(ay|e|ee|ea|oo)$", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    public UIImage iconImg = null!;
    public Sprite[] sprites = [];
    public UIText textName = null!;

    protected override void OnStart()
    {
        iconImg.OverrideSprite = sprites[Random.Between(0, sprites.Length)];
        textName.Text = GenerateSurname();
    }

    private static string GenerateSurname()
    {
        // Its own generator per call, so that tags filled in the same frame still differ.
        var rng = new GameRandom(GameRandom.FreshSeed());
        var name = new StringBuilder(16);

        var syllables = SyllableCounts[rng.Between(0, SyllableCounts.Length)];
        for (var i = 0; i < syllables; i++)
        {
            // Out of 1000, the first syllable gives 775 to plain, 210 to opening and 15 to rare
            // consonants. Later syllables hand 775 to 874 to InnerClusters, so a name cannot start
            // with "ck".
            var c = rng.Between(0, 1000);
            string[] consonants;
            if (c < 775)
                consonants = PlainConsonants;
            else if (i > 0 && c < 875)
                consonants = InnerClusters;
            else if (c <= 984)
                consonants = OpeningClusters;
            else
                consonants = RareConsonants;

            name.Append(Pick(rng, consonants)).Append(Pick(rng, Vowels));

            // Below 4 letters the name goes on while syllables remain; from 4 it stops 80% of the
            // time. Otherwise 4 letters go on, 5 stop at 95%, and more than 5 always stop.
            if (name.Length < 4)
                continue;
            if (rng.Between(0, 1000) < 800)
                break;
            if (name.Length < 5)
                continue;
            if (rng.Between(0, 1000) < 950)
                break;
            if (name.Length > 5)
                break;
        }

        var n = name.Length;
        var ending = rng.Between(0, 1000);
        // Short names gain endings and longer ones lose them: a draw below 360 adds nothing for n
        // = 4, below 525 for n = 5.
        ending = n >= 5 ? ending - 25 * n : ending + 10 * n;
        if (ending < 400)
        {
            // No ending.
        }
        else if (ending <= 774)
        {
            name.Append(Pick(rng, PlainConsonants));
        }
        else if (ending <= 824)
        {
            name.Append(Pick(rng, OpeningClusters));
        }
        else if (ending <= 839)
        {
            name.Append("ski");
        }
        else if (ending <= 859)
        {
            name.Append("son");
        }
        else
        {
            var body = name.ToString();
            // Only 4 or 5 letters get here, since 6 reach at most 999 - 150 = 849. Four always
            // take "Mc"; five take it after a soft ending, otherwise "ez".
            if (SoftEnding.IsMatch(body) || body.Length < 5)
                return "Mc" + Capitalise(body);
            name.Append("ez");
        }

        return Capitalise(name.ToString());
    }

    private static string Pick(GameRandom rng, string[] table) => table[rng.Between(0, table.Length)];

    private static string Capitalise(string s) => char.ToUpperInvariant(s[0]) + s[1..];
}
