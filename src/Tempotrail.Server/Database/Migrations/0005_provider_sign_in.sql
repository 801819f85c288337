-- Sign-in through an OpenID Connect provider. Such an account has no address or password of ours: it is found by
-- the provider's subject alone, never by an e-mail the provider may not have checked.
ALTER TABLE players ALTER COLUMN email DROP NOT NULL, ALTER COLUMN password_hash DROP NOT NULL;

-- A subject is unique only within its issuer, so /Links is keyed by both; a player links one subject per provider.
ALTER TABLE links ADD COLUMN issuer text NOT NULL DEFAULT '';
ALTER TABLE links DROP CONSTRAINT links_pkey, ADD PRIMARY KEY (issuer, social_id);
CREATE UNIQUE INDEX links_one_per_provider ON links (au_id, issuer);

-- Nonces this server handed out for a provider sign-in, as SHA-256 hashes. An ID token is taken only with a nonce
-- from here, once, so a token caught on its way cannot be played back.
CREATE TABLE sign_in_nonces (
    nonce_hash bytea PRIMARY KEY,
    expires_at timestamptz NOT NULL
);
CREATE INDEX sign_in_nonces_expiry ON sign_in_nonces (expires_at);
