/*
 * Checks the player profile from its attributes in memory to the text stored under the DATA key
 * and back. Most tests open a Sandbox, change the profile or plant raw text with
 * UserData.StoreData, then call RestartWithProfile and compare what the freshly loaded profile
 * reads. Planted text lets a test present records that the profile would not write itself, such as
 * torn, foreign or oversized ones. The last tests stay within one run and check the balance
 * limits, the flag and version checks and the change listeners.
 */
using Ricolet.App;
using Ricolet.Engine.Core;
using Ricolet.Engine.Hosting;
using Ricolet.Engine.Storage;
using Ricolet.Names;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.App;

public class ProfileStoreTests
{
    [Fact]
    public void A_first_start_has_defaults_and_writes_nothing_until_there_is_a_name()
    {
        // The store starts empty, so what is read here comes from the defaults: thirty zero slots,
        // empty strings and no owned ids.
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();

        Assert.True(user.DataLoaded);
        Assert.Equal(new int[30], user.m_data.m_lstUserAttrib);
        Assert.Equal("", user.UserName);
        Assert.Equal("", user.VoteVersion);
        Assert.Empty(user.m_data.m_lstOwn);
        Assert.True(sandbox.Log.Has("读取存档") && sandbox.Log.Has("存档空。。。"));

        // Coins are set while the name is still empty. The save then reports success but leaves
        // neither key nor file, so an unnamed profile lives in memory only and the logged message
        // is no proof of a write.
        user.SetInt(UserAttrib.Gold, 40);
        user.SaveAll();

        Assert.True(sandbox.Log.Has("保存成功"));
        Assert.False(Prefs.HasKey("DATA"));
        Assert.False(File.Exists(sandbox.PrefsFile));
    }

    [Fact]
    public void Setting_the_name_stores_an_enciphered_record_that_the_next_run_restores()
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        // In the stored array Gold lands in slot 3 and BestTimeScore in slot 21; the cast reaches
        // slot 29, the last of the thirty, by number.
        user.SetInt(UserAttrib.Gold, 15);
        user.SetInt(UserAttrib.BestTimeScore, 321);
        user.SetInt((UserAttrib)29, 7);
        user.AddOwn(4);
        user.AddOwn(9);
        // Adding 4 again changes nothing: ids are held once, in the order first added, which gives
        // [4,9] below.
        user.AddOwn(4);
        user.VoteVersion = "1.2.0";
        // The name comes last because an unnamed profile is not stored. No SaveAll follows, so
        // setting the name must itself write out the values set before it.
        user.UserName = "玩家 Ana";

        string stored = Prefs.GetString("DATA");
        // Four underscores mark an enciphered record. They are not part of the cipher text, so
        // they are cut off before deciphering with this device's identifier as the key.
        Assert.StartsWith("____", stored);
        string json = StringEncryption.DecryptDES(stored[4..], Device.UniqueIdentifier);
        // Comparing the whole text pins the field names, their order and the unescaped non-Latin
        // letters, all of which a change to the serializer could disturb.
        Assert.Equal(
            "{\"m_lstUserAttrib\":[0,0,0,15,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,321,0,0,0,0,0,0,0,7]," +
            "\"strName\":\"玩家 Ana\",\"voteVersion\":\"1.2.0\",\"m_lstOwn\":[4,9]}", json);

        // The first load found an empty store and logged so; without this the last assertion would
        // see that old message.
        sandbox.Log.Clear();
        var next = sandbox.RestartWithProfile();

        Assert.Equal(15, next.GetInt(UserAttrib.Gold));
        Assert.Equal(321, next.GetInt(UserAttrib.BestTimeScore));
        Assert.Equal(7, next.GetInt((UserAttrib)29));
        Assert.Equal("玩家 Ana", next.UserName);
        Assert.Equal("1.2.0", next.VoteVersion);
        Assert.Equal(new[] { 4, 9 }, next.m_data.m_lstOwn);
        Assert.False(sandbox.Log.Has("存档空。。。"));
    }

    [Fact]
    public void A_record_from_another_device_falls_back_to_defaults_and_logs_why()
    {
        using var sandbox = new Sandbox();
        const string json = "{\"m_lstUserAttrib\":[0,0,0,99],\"strName\":\"Ana\",\"voteVersion\":\"\",\"m_lstOwn\":[1]}";
        // The record is well formed and carries the prefix, but its key is another device's
        // identifier, so only the deciphering can fail. The 99 coins and the name in it must not
        // show up.
        UserData.StoreData("____" + StringEncryption.EncryptDES(json, "another-device-id"));

        var user = sandbox.RestartWithProfile();

        Assert.Equal(new int[30], user.m_data.m_lstUserAttrib);
        Assert.Equal("", user.UserName);
        Assert.Empty(user.m_data.m_lstOwn);
        // An expected case, told as a warning with its reason, not as an exception.
        Assert.Contains(sandbox.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("another device", StringComparison.Ordinal));
        Assert.False(sandbox.Log.Has(LogLevel.Exception));
        Assert.True(sandbox.Log.Has("存档空。。。"));

        // The unreadable record stays until a named profile overwrites it.
        Assert.StartsWith("____", Prefs.GetString("DATA"));
        // The second restart proves the overwrite: had the foreign record stayed, the name would
        // again load as empty.
        user.UserName = "Bo";
        Assert.Equal("Bo", sandbox.RestartWithProfile().UserName);
    }

    /// <summary>
    /// Lists are fitted to thirty slots: 25 values get five zeros, and 40 values are cut after the
    /// thirtieth. Null or missing fields become empty ones and unknown fields are ignored. Text
    /// that does not parse to a profile gives the defaults in full, so the torn row loses its 8
    /// coins as well. A prefix before plain JSON still loads.
    /// </summary>
    public static TheoryData<string, int[], string, int[]> StoredTexts => new()
    {
        // stored text → first attributes, name, owned ids (the rest of the 30 attributes must be 0)
        { "{\"m_lstUserAttrib\":[0,0,0,5],\"strName\":\"Plain\",\"voteVersion\":\"\",\"m_lstOwn\":[2]}", [0, 0, 0, 5], "Plain", [2] },
        { "____{\"m_lstUserAttrib\":[0,0,0,6],\"strName\":\"Unciphered\",\"m_lstOwn\":[]}", [0, 0, 0, 6], "Unciphered", [] },
        { "{\"m_lstUserAttrib\":[" + string.Join(",", Enumerable.Range(1, 25)) + "],\"strName\":\"Short\"}", Enumerable.Range(1, 25).ToArray(), "Short", [] },
        { "{\"m_lstUserAttrib\":[" + string.Join(",", Enumerable.Range(1, 40)) + "],\"strName\":\"Long\"}", Enumerable.Range(1, 30).ToArray(), "Long", [] },
        { "{\"strName\":null,\"voteVersion\":null,\"m_lstOwn\":null,\"unknown\":3}", [], "", [] },
        { "{\"m_lstUserAttrib\":[0,0,0,8],\"strName\":\"Torn", [], "", [] },
        { "____not base64 and not json", [], "", [] },
        { "[1,2,3]", [], "", [] },
    };

    /// <summary>A stored name is held to the name rule on loading; the rest of the profile is kept whatever the name.</summary>
    [Theory]
    [InlineData("\"A\\uD800B\"", "AB")]
    [InlineData("\"\u202Eevil\u200B\"", "evil")]
    [InlineData("\"  Twelve  \"", "  Twelve  ")]
    [InlineData("\"Thirteen-char\"", "Thirteen-cha")]
    public void A_stored_name_is_cleaned_and_the_profile_kept(string storedName, string expected)
    {
        using var sandbox = new Sandbox();
        // The name arrives with its own JSON quotes, so the escaped lone surrogate is decoded only
        // on loading, where it is dropped to leave AB. Outer spaces are kept and count towards the
        // limit of twelve: the padded Twelve has ten characters and stays whole, while the
        // thirteen-character name loses its last letter.
        UserData.StoreData("{\"m_lstUserAttrib\":[0,0,0,77],\"strName\":" + storedName + ",\"m_lstOwn\":[1]}");

        var user = sandbox.RestartWithProfile();

        Assert.Equal(expected, user.UserName);
        Assert.Equal(77, user.GetInt(UserAttrib.Gold));
        Assert.Equal([1], user.m_data.m_lstOwn);
    }

    [Theory]
    [InlineData("\u200B\u200B")]
    [InlineData("\uFEFF")]
    [InlineData(" \u3164 ")]
    [InlineData("\\uDC00")]
    public void A_stored_name_with_nothing_to_show_becomes_a_generated_one_so_the_coins_stay(string storedName)
    {
        using var sandbox = new Sandbox();
        // Cleaning leaves nothing visible of these names. Loading them as empty would make the
        // profile an unnamed one, which is not saved, so a generated name takes their place and
        // the 77 coins stay storable.
        UserData.StoreData("{\"m_lstUserAttrib\":[0,0,0,77],\"strName\":\"" + storedName + "\"}");

        var user = sandbox.RestartWithProfile();

        Assert.Matches("^p_[1-9][0-9]{5}$", user.UserName);
        Assert.Equal(77, user.GetInt(UserAttrib.Gold));
    }

    [Fact]
    public void A_huge_stored_name_is_cut_to_the_limit_by_whole_text_elements()
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        user.SetInt(UserAttrib.Gold, 9);
        // The field is written directly, past the UserName property, so the oversized name reaches
        // the save as it is. Each family is one text element made of eight UTF-16 units, so
        // 160,000 units are stored.
        user.m_data.strName = string.Concat(Enumerable.Repeat("👨‍👩‍👧", 20_000));
        user.SaveAll();

        var back = sandbox.RestartWithProfile();

        // The limit counts text elements: twelve whole families, 96 units, come back. A cut by
        // units would split a family and leave a different picture at the end.
        Assert.Equal(string.Concat(Enumerable.Repeat("👨‍👩‍👧", PlayerName.MaxLength)), back.UserName);
        Assert.Equal(9, back.GetInt(UserAttrib.Gold));
    }

    [Theory]
    [MemberData(nameof(StoredTexts))]
    public void Stored_texts_load_completed_and_repaired_to_thirty_slots(string stored, int[] firstAttribs, string name, int[] owned)
    {
        using var sandbox = new Sandbox();
        UserData.StoreData(stored);

        var user = sandbox.RestartWithProfile();

        // Slots that the stored text does not give must read 0, so the expected values are laid
        // over thirty zeros.
        var expected = new int[30];
        firstAttribs.CopyTo(expected, 0);
        Assert.Equal(expected, user.m_data.m_lstUserAttrib);
        Assert.Equal(name, user.UserName);
        Assert.Equal("", user.VoteVersion);
        Assert.Equal(owned, user.m_data.m_lstOwn);
    }

    [Theory]
    [InlineData(3, -5, 0)]
    [InlineData(3, 4, 7)]
    [InlineData(0, -1, 0)]
    public void Adding_never_takes_a_balance_below_zero(int balance, int delta, int expected)
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        user.SetInt(UserAttrib.Gold, balance);

        // The sum is held at zero from below: 3 - 5 gives 0, not -2, while 3 + 4 gives 7.
        user.AddInt(UserAttrib.Gold, delta);

        Assert.Equal(expected, user.GetInt(UserAttrib.Gold));
    }

    [Fact]
    public void Comparisons_and_flags_read_the_slot()
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        // A direct set obeys the same lower bound as an addition, so -9 is held as 0.
        user.SetInt(UserAttrib.Gold, -9);
        Assert.Equal(0, user.GetInt(UserAttrib.Gold));

        user.SetInt(UserAttrib.Gold, 5);
        // CompareInt asks whether the slot holds at least the amount: 5 covers 5 but not 6.
        Assert.True(user.CompareInt(UserAttrib.Gold, 5));
        Assert.False(user.CompareInt(UserAttrib.Gold, 6));
        Assert.True(user.EqualInt(UserAttrib.Gold, 5));
        Assert.False(user.GetBool(UserAttrib.MuteSound));
        // A flag is on for a non-zero slot, not just for 1, hence the 2.
        user.SetInt(UserAttrib.MuteSound, 2);
        Assert.True(user.GetBool(UserAttrib.MuteSound));

        user.VoteVersion = Application.Version;
        Assert.True(user.HasVote());
        // The vote counts for the exact version only; a longer text that begins with the current
        // version does not match.
        user.VoteVersion = Application.Version + ".1";
        Assert.False(user.HasVote());
    }

    [Fact]
    public void Listeners_hear_every_set_of_their_attribute_one_callback_per_owner()
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        var heard = new List<string>();
        // Owner and attribute together form the key, so the second registration for owner 0
        // replaces the first and "first" is never heard.
        user.AddCallBack(0, UserAttrib.MuteMusic, () => heard.Add("first"));
        user.AddCallBack(0, UserAttrib.MuteMusic, () => heard.Add("audio"));
        user.AddCallBack(7, UserAttrib.MuteMusic, () => heard.Add("view"));
        user.AddCallBack(7, UserAttrib.MuteSound, () => heard.Add("sound"));

        user.SetInt(UserAttrib.MuteMusic, 1);
        // Setting the same value again still notifies. Each of the two sets gives audio and view;
        // after owner 7 is removed, the last set gives audio alone.
        user.SetInt(UserAttrib.MuteMusic, 1);
        user.RemoveCallBack(7, UserAttrib.MuteMusic);
        // Removing a pair that was never registered must do nothing.
        user.RemoveCallBack(7, UserAttrib.Gold);
        user.SetInt(UserAttrib.MuteMusic, 0);

        Assert.Equal(["audio", "view", "audio", "view", "audio"], heard);
    }

    [Fact]
    public void A_listener_may_change_the_listeners_while_being_notified_and_a_throwing_one_reaches_the_caller()
    {
        using var sandbox = new Sandbox();
        var user = sandbox.RestartWithProfile();
        int closed = 0;
        // A view that closes on the change removes its own listener and another view's.
        user.AddCallBack(1, UserAttrib.Gold, () =>
        {
            closed++;
            user.RemoveCallBack(1, UserAttrib.Gold);
            user.AddCallBack(3, UserAttrib.Gold, () => throw new InvalidOperationException("broken view"));
        });

        // The listener removes itself and registers owner 3 during this notification. Owner 3 must
        // not be called in the same round, or its exception would surface here.
        user.SetInt(UserAttrib.Gold, 1);
        Assert.Equal(1, closed);

        // Now owner 3 is called and its exception reaches the caller. The value is stored before
        // listeners run, so the slot already reads 2, and the removed listener leaves the count at
        // 1.
        Assert.Throws<InvalidOperationException>(() => user.SetInt(UserAttrib.Gold, 2));
        Assert.Equal(2, user.GetInt(UserAttrib.Gold));
        Assert.Equal(1, closed);
    }
}
