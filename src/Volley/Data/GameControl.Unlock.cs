/*
 * Holds the unlock flags and the star balance, and maps them to and from one NRBF record.
 * NrbfMemberNames gives the order of the record's members, and Flag turns a position in that order
 * into a reference to the matching field, so writing and reading run the same loop over the same
 * positions. The star balance is the one integer among booleans and is handled apart at
 * StarsIndex. GameControl.Load calls ReadNrbf, and SaveUnlockItems writes the record out; changing
 * a field here saves nothing by itself.
 */
using System.Formats.Nrbf;
using Volley.Platform.Nrbf;

namespace Volley.Data;

public partial class GameControl
{
    /// <summary>The unlock record with the star balance, saved whole into "/android.bin".</summary>
    public sealed class Unlock : INrbfWritable
    {
        /// <summary>
        /// Used both when writing and when looking the class up on reading, so changing it affects
        /// files already saved.
        /// </summary>
        public const string NrbfName = "GameControl+Unlock";

        public bool ballsAndCourt;
        public bool libero;
        public bool stats;
        public bool noAds;
        public bool shotControl;
        public bool team1, team2, team3, team4, team5, team6, team7, team8, team9, team10;
        public bool team11, team12, team13, team14, team15, team16, team17, team18, team19, team20;
        public bool editTeams;
        /// <summary>
        /// Must not be negative when saved, because ReadNrbf refuses such a record.
        /// </summary>
        public int starsCount;
        /// <summary>
        /// Starts as true only in a fresh record; ReadNrbf overwrites it with the stored value.
        /// </summary>
        public bool showVideoAwards = true;
        public bool belmarkInstalled;
        public bool quorrinInstalled;
        public bool ostravelInstalled;
        public bool rateUsPerformed;
        public bool twitterFollowPerformed;
        public bool twitterTweetPerformed;
        public bool fbPostPerformed;
        public bool fbInvitePerformed;
        public bool challenge;
        public bool nov2019PlayersUpgradePerformed;
        public bool nov2019PlayersUpgradeDeclined;

        /// <summary>
        /// The position of each name is the index Flag expects, so a new member needs its name
        /// here, its field and its case in Flag at the same position. An insertion before
        /// "starsCount" also moves StarsIndex, and one among the teams breaks the 4 + n arithmetic.
        /// </summary>
        internal static readonly string[] NrbfMemberNames =
        [
            "ballsAndCourt", "libero", "stats", "noAds", "shotControl",
            "team1", "team2", "team3", "team4", "team5", "team6", "team7", "team8", "team9", "team10",
            "team11", "team12", "team13", "team14", "team15", "team16", "team17", "team18", "team19", "team20",
            "editTeams", "starsCount", "showVideoAwards", "belmarkInstalled", "quorrinInstalled", "ostravelInstalled",
            "rateUsPerformed", "twitterFollowPerformed", "twitterTweetPerformed", "fbPostPerformed", "fbInvitePerformed",
            "challenge", "nov2019PlayersUpgradePerformed", "nov2019PlayersUpgradeDeclined",
        ];

        /// <summary>
        /// The position of "starsCount" in NrbfMemberNames: five options, twenty teams and
        /// editTeams fill 0 to 25.
        /// </summary>
        private const int StarsIndex = 26;

        /// <summary>The boolean fields in record order, with the star balance's place skipped; the one list both directions use.</summary>
        private ref bool Flag(int index)
        {
            // Returning a reference lets one switch serve reads and assignments alike. Index 26
            // has no case and throws, so loops over the names must branch off at StarsIndex first.
            switch (index)
            {
                case 0: return ref ballsAndCourt;
                case 1: return ref libero;
                case 2: return ref stats;
                case 3: return ref noAds;
                case 4: return ref shotControl;
                case 5: return ref team1;
                case 6: return ref team2;
                case 7: return ref team3;
                case 8: return ref team4;
                case 9: return ref team5;
                case 10: return ref team6;
                case 11: return ref team7;
                case 12: return ref team8;
                case 13: return ref team9;
                case 14: return ref team10;
                case 15: return ref team11;
                case 16: return ref team12;
                case 17: return ref team13;
                case 18: return ref team14;
                case 19: return ref team15;
                case 20: return ref team16;
                case 21: return ref team17;
                case 22: return ref team18;
                case 23: return ref team19;
                case 24: return ref team20;
                case 25: return ref editTeams;
                case 27: return ref showVideoAwards;
                case 28: return ref belmarkInstalled;
                case 29: return ref quorrinInstalled;
                case 30: return ref ostravelInstalled;
                case 31: return ref rateUsPerformed;
                case 32: return ref twitterFollowPerformed;
                case 33: return ref twitterTweetPerformed;
                case 34: return ref fbPostPerformed;
                case 35: return ref fbInvitePerformed;
                case 36: return ref challenge;
                case 37: return ref nov2019PlayersUpgradePerformed;
                case 38: return ref nov2019PlayersUpgradeDeclined;
                default: throw new ArgumentOutOfRangeException(nameof(index));
            }
        }

        /// <summary>The unlock flag of extra team 50 + n (n from 1 to 20).</summary>
        public bool IsTeamUnlocked(int n) => n is >= 1 and <= 20 && Flag(4 + n);

        public void SetTeamUnlocked(int n, bool value)
        {
            // Team 1 sits at index 5 and team 20 at index 24, hence 4 + n. Without the range
            // check, n = 0 would reach shotControl and n = 21 editTeams; such numbers are ignored
            // here, as IsTeamUnlocked answers false for them.
            if (n is >= 1 and <= 20) Flag(4 + n) = value;
        }

        string INrbfWritable.NrbfTypeName => NrbfName;

        void INrbfWritable.WriteNrbfMembers(NrbfMembers m)
        {
            for (int i = 0; i < NrbfMemberNames.Length; i++)
            {
                if (i == StarsIndex) m.Int32(NrbfMemberNames[i], starsCount);
                else m.Boolean(NrbfMemberNames[i], Flag(i));
            }
        }

        public static Unlock ReadNrbf(NrbfReader reader, SerializationRecord root)
        {
            var c = reader.Class(root, NrbfName, NrbfMemberNames);
            var u = new Unlock();
            // Fills a new object rather than the live one, so an exception midway leaves the
            // current unlock record untouched.
            for (int i = 0; i < NrbfMemberNames.Length; i++)
            {
                if (i == StarsIndex) u.starsCount = c.GetInt32(NrbfMemberNames[i]);
                else u.Flag(i) = c.GetBoolean(NrbfMemberNames[i]);
            }
            // The exception reaches GameControl.ReadRecord, which logs it, copies the file aside
            // and returns null, and Load then starts with a new Unlock. Zero is a valid balance.
            NrbfFormatException.ThrowUnless(u.starsCount >= 0, "invalid unlock record: negative star balance");
            return u;
        }
    }
}
