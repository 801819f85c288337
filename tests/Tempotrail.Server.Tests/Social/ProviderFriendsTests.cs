/*
 * Checks how a provider's friend list turns into friendships when a player signs in with an access
 * token beside the id token. FriendsOf sets up the lists at the test provider, and friendsLinked
 * in the sign-in answer tells how many were linked in that round.
 */
using Tempotrail.Server.Tests.Services;

namespace Tempotrail.Server.Tests.Social;

[Collection(ServicesCollection.Name)]
public sealed class ProviderFriendsTests(ServicesFixture services)
{
    [SkippableFact]
    public async Task Provider_friends_who_play_here_become_friends_at_sign_in_and_one_who_never_signed_in_does_not_appear()
    {
        await using var social = await SocialServer.StartAsync(services);
        social.Provider.FriendsOf["ann"] = ["ben", "cat"];
        social.Provider.FriendsOf["ben"] = ["ann"];

        // The order gives the expected counts: Ann comes first and finds no account for Ben, so 0,
        // then Ben finds Ann, so 1. Cat never signs in and must not be listed.
        var ann = await social.SignInWithAccessAsync("ann", TestProvider.AccessTokenOf("ann"));
        var ben = await social.SignInWithAccessAsync("ben", TestProvider.AccessTokenOf("ben"));
        var friends = await social.Server.JsonAsync(HttpMethod.Get, "friends", null, ann.GetProperty("accessToken").GetString());

        Assert.Equal((0, 1), (ann.GetProperty("friendsLinked").GetInt32(), ben.GetProperty("friendsLinked").GetInt32()));
        Assert.Equal([ben.GetProperty("auId").GetGuid()], friends.GetProperty("friends").EnumerateArray().Select(f => f.GetProperty("auId").GetGuid()));
    }

    [SkippableFact]
    public async Task An_access_token_not_issued_with_the_id_token_is_not_used_for_the_friend_list()
    {
        await using var social = await SocialServer.StartAsync(services);
        social.Provider.FriendsOf["ann"] = ["ben"];
        social.Provider.FriendsOf["eve"] = ["ann"];
        // Ann needs an account first. Without one, Eve's count would be 0 even if her list were
        // used.
        await social.SignInWithAccessAsync("ann", TestProvider.AccessTokenOf("ann"));

        var eve = await social.SignInWithAccessAsync("eve-impostor", TestProvider.AccessTokenOf("eve"));

        Assert.Equal(0, eve.GetProperty("friendsLinked").GetInt32());
    }
}
