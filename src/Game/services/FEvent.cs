namespace Game.Services;

public enum FEvent
{
    rater_show, rater_later, rater_1, rater_5, rater_v2_show, rater_v2_average, rater_v2_amazing,
    rater_v2_backsys_after_show_rater, rater_v2_empty_feedback, rater_v2_filed_feedback,
    rater_v2_backsys_after_show_feedback, gameplay_tutorial1, tutorial1_tap_shot_power,
    tutorial1_tap_shot_power_fail, tutorial1_user_idle, tutorial1_user_turn_time_out,
    tutorial1_change_direction_1, tutorial1_color_set, tutorial1_wrong_ball_1, tutorial1_win_by_player,
    tutorial1_win_by_ai_fail, tutorial1_lose_by_ai_strong, tutorial1_lose_by_player_fail,
    tutorial1_win_count, tutorial1_lose_count, tutorial_short, tutorial_complete, tutorial_menu,
    ok_privacy_tutorial, ok_privacy_policy, freedom_tap_multi, freedom_tap_league_id, freedom_tap_single,
    freedom_tap_hotseat, freedom_tap_challenges, freedom_tap_free_coins, freedom_tap_shop,
    unlock_league_id, player_vs_player_league_id, first_game_challenge_id, tap_after_win_ad_league_id,
    tap_after_lose_ad_league_id, freecoins_freecoins_tap, freecoins_tapjoy_tap, freecoins_free_soft_ad,
    freecoins_free_hard_ad, freecoins_free_soft_timer, exit_app_game_balance, exit_app_session_time,
    exit_time_first_session, exit_summary_freecoins_tap, show_interstitial, show_rewarded, tap_banner,
    show_banner, PopNoSoftLeague_id_GoShop, PopNoSoftLeague_id_ClosePop, PopNoSoftLeague_id_FreeCoins,
    PopNoSoftForCue_id_GoShop, PopNoSoftForCue_id_ClosePop, PopNoSoftForCue_id_FreeCoins,
    PopNoHARDForCue_id_GoShop, PopNoHARDForCue_id_ClosePop, PopNoHARDForCue_id_FreeCoins,
    league_id_soft_cue_buy, league_id_hard_cue_buy, entry_multi, entry_single, entry_hotseat,
    entry_challenges, entry_free_coins, entry_options, entry_shop_cues, gameplay_enter, ai_singleplayer,
    ai_singleplayer_id, player_win_vs_ai_id, player_lose_vs_ai_id, play_multiplayer_league,
    play_multiplayer_league_id, fake_multi_in_league_id, fake_multi_ai_win_vs_player,
    fake_multi_ai_lose_vs_player, fake_multi_ai_win_vs_player_league_id, fake_multi_ai_lose_vs_player_league_id,
}
