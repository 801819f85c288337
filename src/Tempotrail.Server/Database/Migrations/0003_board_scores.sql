-- The /LeaderBoards branch: each player's best per song board. "Total" is not stored: it is always the sum of these
-- rows, so it can never disagree with them. Redis holds the ranked copy, rebuilt from here when it loses it.

CREATE TABLE board_scores (
    board_id text NOT NULL,
    au_id uuid NOT NULL REFERENCES players (au_id) ON DELETE CASCADE,
    score integer NOT NULL CHECK (score >= 0),
    reached_at timestamptz NOT NULL DEFAULT now(),
    PRIMARY KEY (board_id, au_id)
);

-- The sum of one player's bests, read on every submission.
CREATE INDEX board_scores_player ON board_scores (au_id);
