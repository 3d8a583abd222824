namespace Game.Services;

public enum FParam
{
    tutorial1_idle_count, tutorial1_time_out_count, balance_soft_league_id, balance_hard_league_id,
    what_cue_league_id, win_or_lose_in_league_id, game_balance_amount, session_time_amount,
    first_session_time_amount, session_freecoins_tap, user_go_shop_after_popup, user_close_popup,
    user_go_free_coins_after_popup, soft_cue_buy, hard_cue_buy, entry_multi_play, entry_single_play,
    entry_challenges_play, entry_free_coins_popup, entry_shop_cues_continue,
}
