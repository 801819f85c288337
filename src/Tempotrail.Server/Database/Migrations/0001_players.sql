-- Players, their profiles and sign-in state: the /Users and /Links branches of the game's database tree.

CREATE TABLE players (
    au_id uuid PRIMARY KEY,
    -- Kept lower-cased and trimmed, so one address is one account however it is typed.
    email text NOT NULL UNIQUE,
    password_hash text NOT NULL,
    name text NOT NULL DEFAULT '',
    social_id text,
    photo_url text NOT NULL DEFAULT '',
    lang text NOT NULL DEFAULT '',
    version text NOT NULL DEFAULT '',
    -- "yyyy-MM-dd HH:mm:ss", as the game writes and compares them.
    created_date text NOT NULL,
    last_date text NOT NULL DEFAULT '',
    favorite_list text NOT NULL DEFAULT '',
    -- The progress backup, only the members the game restores, merged with every backup.
    game_data jsonb NOT NULL DEFAULT '{}'::jsonb,
    -- Set in the transaction that pays the first sign-in's diamonds, so they are paid once per account.
    first_bonus_paid boolean NOT NULL DEFAULT false
);

-- /Users/auId/score/boardId: the player's best per board, "Total" included.
CREATE TABLE profile_scores (
    au_id uuid NOT NULL REFERENCES players (au_id) ON DELETE CASCADE,
    board_id text NOT NULL,
    score integer NOT NULL CHECK (score >= 0),
    PRIMARY KEY (au_id, board_id)
);

-- /Links/socialId: which account a provider's user id belongs to.
CREATE TABLE links (
    social_id text PRIMARY KEY,
    au_id uuid NOT NULL REFERENCES players (au_id) ON DELETE CASCADE
);

-- Refresh tokens, only as SHA-256 hashes. A token is used once: using it replaces it with a new one of the same
-- family, and a replaced token shown again ends the whole family (it was copied).
CREATE TABLE refresh_tokens (
    token_hash bytea PRIMARY KEY,
    au_id uuid NOT NULL REFERENCES players (au_id) ON DELETE CASCADE,
    family uuid NOT NULL,
    expires_at timestamptz NOT NULL,
    replaced boolean NOT NULL DEFAULT false
);
CREATE INDEX refresh_tokens_family ON refresh_tokens (family);
