-- A score submission in one round trip: the player's row is locked so that two submissions of one player take turns
-- (each statement of the function then reads what the other committed), the total the game sent is checked against
-- the sum of the player's bests with this one, and only then are the best and both profile copies written. A
-- refused total writes nothing. Outcome 0: kept; 1: the total is not the sum (best and total say what it would
-- be); 2: no such player.

CREATE FUNCTION submit_score(p_au uuid, p_board text, p_score integer, p_total bigint)
RETURNS TABLE (outcome integer, best bigint, total bigint)
LANGUAGE plpgsql AS $$
#variable_conflict use_column
DECLARE
    old_best integer;
    old_sum bigint;
    new_best integer;
    new_sum bigint;
BEGIN
    PERFORM 1 FROM players WHERE au_id = p_au FOR UPDATE;
    IF NOT FOUND THEN
        RETURN QUERY SELECT 2, 0::bigint, 0::bigint;
        RETURN;
    END IF;
    SELECT b.score INTO old_best FROM board_scores b WHERE b.board_id = p_board AND b.au_id = p_au;
    SELECT coalesce(sum(b.score), 0) INTO old_sum FROM board_scores b WHERE b.au_id = p_au;
    new_best := GREATEST(coalesce(old_best, 0), p_score);
    new_sum := old_sum - coalesce(old_best, 0) + new_best;
    IF new_sum <> p_total THEN
        RETURN QUERY SELECT 1, new_best::bigint, new_sum;
        RETURN;
    END IF;
    IF old_best IS NULL OR old_best < p_score THEN
        INSERT INTO board_scores (board_id, au_id, score) VALUES (p_board, p_au, p_score)
        ON CONFLICT (board_id, au_id) DO UPDATE SET score = EXCLUDED.score, reached_at = now();
    END IF;
    INSERT INTO profile_scores (au_id, board_id, score)
    VALUES (p_au, p_board, new_best), (p_au, 'Total', LEAST(new_sum, 2147483647)::integer)
    ON CONFLICT (au_id, board_id) DO UPDATE SET score = GREATEST(profile_scores.score, EXCLUDED.score);
    RETURN QUERY SELECT 0, new_best::bigint, new_sum;
END
$$;
